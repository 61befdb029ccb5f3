using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Audio;

/// <summary>
/// Plays sound through the world's audio device: one clip that plays, stops, pauses and loops, plus any number
/// of overlapping one-shots. Disabling or deactivating the source stops its clip; destroying it releases it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;
    private bool _warnedNoClip;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the old one.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0..1; applies at once to the playing clip.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Plays <see cref="clip"/> whenever the source becomes active.</summary>
    public bool playOnAwake { get; set; }

    public bool isPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Seconds into the clip.</summary>
    public float time => _voice?.Time ?? 0f;

    /// <summary>Plays <see cref="clip"/> from the beginning (restarting it when already playing).</summary>
    public void Play()
    {
        if (_clip == null)
        {
            WarnNoClip();
            return;
        }
        _voice ??= World.Platform.Audio.CreateVoice(_clip);
        _voice.Play(_volume, _loop);
    }

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    /// <summary>Plays a clip once at <see cref="volume"/> × <paramref name="volumeScale"/>, overlapping whatever plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            WarnNoClip();
            return;
        }
        World.Platform.Audio.PlayOneShot(oneShot, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => _voice?.Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    private void ReleaseVoice()
    {
        if (_voice == null) return;
        if (_voice.IsPlaying) _voice.Stop();
        _voice.Dispose();
        _voice = null;
    }

    private void WarnNoClip()
    {
        if (_warnedNoClip) return;
        _warnedNoClip = true;
        World.Log.Warn($"Audio source on '{gameObject.name}' was asked to play without a clip");
    }
}
