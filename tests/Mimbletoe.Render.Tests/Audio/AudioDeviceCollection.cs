namespace Mimbletoe.Render.Tests.Audio;

/// <summary>The native audio device is one per process and these tests change the native environment: run them alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioDeviceCollection
{
    public const string Name = "Native audio device";
}
