namespace Mimbletoe.Engine.Audio;

/// <summary>One clip that can be started, stopped, paused and looped: what an <see cref="AudioSource"/> plays on.
/// Disposing it silences it and frees what the device holds for it.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Starts from the beginning, also when already playing.</summary>
    void Play(float volume, bool loop);

    /// <summary>Stops and rewinds; the next <see cref="Play"/> starts from the beginning.</summary>
    void Stop();

    void Pause();

    /// <summary>Continues a paused voice where it was; does nothing otherwise.</summary>
    void Resume();

    void SetVolume(float volume);

    void SetLoop(bool loop);

    /// <summary>True while sounding (not paused, not finished, not stopped).</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }
}
