namespace Mimbletoe.Render.Tests.Audio;

/// <summary>A test that needs the private sound server; skipped, with the reason, when it cannot start.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) Skip = "the null-sink sound server is for Linux";
        else if (PulseAudioServer.Get() is (null, var reason)) Skip = reason;
    }
}
