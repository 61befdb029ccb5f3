using Mimbletoe.Engine.Audio;

namespace Mimbletoe.Engine.Platform;

/// <summary>
/// What the engine needs of a sound backend. Implementations never throw for a missing or broken device or an
/// unplayable clip: they run silent. Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound device and everything is silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Decodes the clip now rather than on its first play.</summary>
    void Preload(AudioClip clip);

    /// <summary>Plays the clip once, fire and forget; plays of the same clip overlap.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>A voice for the clip, stopped; dispose it when done.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame (after the clock advanced) with the world time; keeps streams fed.</summary>
    void Update(double time);
}
