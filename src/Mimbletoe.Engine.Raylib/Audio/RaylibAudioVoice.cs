using Mimbletoe.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib.Audio;

/// <summary>A clip played as a stream (decoded while it plays, so long music costs little memory), opened on first play.</summary>
internal sealed class RaylibAudioVoice : IAudioVoice
{
    private readonly RaylibAudioDevice _device;
    private Music _music;
    private bool _loaded;
    private bool _failed;
    private bool _disposed;
    private float _volume = 1f;

    public RaylibAudioVoice(RaylibAudioDevice device, AudioClip clip)
    {
        _device = device;
        Clip = clip;
    }

    public AudioClip Clip { get; }

    public bool IsPlaying => Ready && RL.IsMusicStreamPlaying(_music);

    public float Time => Ready ? RL.GetMusicTimePlayed(_music) : 0f;

    private bool Ready => _loaded && !_disposed && _device.Live;

    public void Play(float volume, bool loop)
    {
        if (!Open()) return;
        RL.StopMusicStream(_music);
        _music.Looping = loop;
        SetVolume(volume);
        RL.PlayMusicStream(_music);
    }

    public void Stop()
    {
        if (Ready) RL.StopMusicStream(_music);
    }

    public void Pause()
    {
        if (Ready) RL.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (Ready) RL.ResumeMusicStream(_music);
    }

    public void SetVolume(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        if (Ready) RL.SetMusicVolume(_music, _volume);
    }

    // The stream reads the flag from the value passed each frame, so changing it here takes effect at once.
    public void SetLoop(bool loop) => _music.Looping = loop;

    /// <summary>Tops up the stream's buffers; a stream that is not fed in time falls silent.</summary>
    internal void Feed()
    {
        if (Ready && RL.IsMusicStreamPlaying(_music)) RL.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_loaded && _device.Live)
        {
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
        }
        _loaded = false;
        _device.Forget(this);
    }

    private bool Open()
    {
        if (_loaded) return Ready;
        if (_failed || _disposed || !_device.Live) return false;
        var music = RL.LoadMusicStream(Clip.FilePath);
        if (!RL.IsMusicValid(music))
        {
            _failed = true;
            _device.ReportClip(Clip, "streamed");
            return false;
        }
        _music = music;
        _loaded = true;
        RL.SetMusicVolume(_music, _volume);
        return true;
    }
}
