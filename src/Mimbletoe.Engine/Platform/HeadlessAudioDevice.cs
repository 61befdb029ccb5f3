namespace Mimbletoe.Engine.Platform;

/// <summary>Plays nothing.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
}
