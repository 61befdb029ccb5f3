namespace Mimbletoe.Engine.Audio;

/// <summary>A sound file known by path; the audio device decodes it on first use.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, float length, int channels = 0, int frequency = 0)
    {
        this.name = name;
        FilePath = filePath;
        this.length = length;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public string FilePath { get; }

    /// <summary>The resource path it was loaded from, so catalogues can refer to it; empty for made clips.</summary>
    public string ResourcePath { get; set; } = "";

    /// <summary>Duration in seconds; 0 when the file's header did not say.</summary>
    public float length { get; }

    /// <summary>Channel count and sample rate from the header; 0 when unknown.</summary>
    public int channels { get; }
    public int frequency { get; }

    /// <summary>The audio device's own data for this clip, opaque to the engine.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip '{name}' {length:0.###} s";
}
