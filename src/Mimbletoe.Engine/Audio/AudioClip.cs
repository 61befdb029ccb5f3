namespace Mimbletoe.Engine.Audio;

/// <summary>A sound loaded by resource path; the audio backend keeps its own handle.</summary>
public sealed class AudioClip
{
    public AudioClip(string name) => this.name = name;

    public string name { get; set; }

    /// <summary>The resource path it was loaded from; empty for made clips.</summary>
    public string ResourcePath { get; set; } = "";

    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip '{name}'";
}
