using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib.Audio;

/// <summary>
/// Sound through the native library: one-shots from decoded clips with aliases so they overlap, and voices as
/// streams fed each frame by <see cref="Update"/>. Without a sound device, or when the device or a clip fails,
/// it runs silent and says so once in the log. The native audio device is one per process, so only one
/// instance may be open at a time; a second one runs silent. Main thread only.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private static int _openInstances;

    private readonly ILog _log;
    private readonly List<OneShotPool> _pools = new();
    private readonly List<RaylibAudioVoice> _voices = new();
    private readonly HashSet<string> _reportedClips = new(StringComparer.Ordinal);
    private bool _ownsDevice;
    private bool _disposed;

    public RaylibAudioDevice(ILog log)
    {
        _log = log;
        IsAvailable = Open(out var reason);
        if (!IsAvailable) _log.Warn($"Audio: {reason}; the game runs silent");
    }

    public bool IsAvailable { get; private set; }

    /// <summary>Voices alive (created and not disposed).</summary>
    public int VoiceCount => _voices.Count;

    public void Preload(AudioClip clip) => PoolFor(clip);

    public void PlayOneShot(AudioClip clip, float volume) => PoolFor(clip)?.Play(Math.Clamp(volume, 0f, 1f));

    /// <summary>How many one-shots of the clip sound right now (0 when silent).</summary>
    public int OneShotsPlaying(AudioClip clip) =>
        clip.BackendHandle is OneShotPool pool && pool.Owner == this && IsAvailable ? pool.PlayingCount : 0;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new RaylibAudioVoice(this, clip);
        if (IsAvailable) _voices.Add(voice);
        return voice;
    }

    public void Update(double time)
    {
        if (!IsAvailable) return;
        foreach (var voice in _voices) voice.Feed();
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        foreach (var pool in _pools) pool.Unload();
        _pools.Clear();
        _disposed = true;
        if (_ownsDevice)
        {
            RL.CloseAudioDevice();
            _ownsDevice = false;
            Interlocked.Decrement(ref _openInstances);
        }
        IsAvailable = false;
    }

    internal bool Live => IsAvailable && !_disposed;

    internal void Forget(RaylibAudioVoice voice) => _voices.Remove(voice);

    /// <summary>Logs a clip that cannot be played, once per file.</summary>
    internal void ReportClip(AudioClip clip, string what)
    {
        if (_reportedClips.Add(clip.FilePath)) _log.Warn($"Audio: '{clip.FilePath}' cannot be {what}; it stays silent");
    }

    private OneShotPool? PoolFor(AudioClip clip)
    {
        if (!Live) return null;
        if (clip.BackendHandle is OneShotPool pool && pool.Owner == this) return pool;
        if (_reportedClips.Contains(clip.FilePath)) return null;
        var sound = RL.LoadSound(clip.FilePath);
        if (!RL.IsSoundValid(sound))
        {
            ReportClip(clip, "decoded");
            return null;
        }
        pool = new OneShotPool(this, sound);
        _pools.Add(pool);
        clip.BackendHandle = pool;
        return pool;
    }

    private bool Open(out string reason)
    {
        if (Interlocked.Increment(ref _openInstances) > 1)
        {
            Interlocked.Decrement(ref _openInstances);
            reason = "another audio device is already open in this process";
            return false;
        }
        try
        {
            AlsaErrors.Silence();
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                _ownsDevice = true;
                reason = "";
                return true;
            }
            // A failed start has already released what it opened.
            reason = "no sound device could be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"the native sound library cannot be loaded ({e.Message})";
        }
        Interlocked.Decrement(ref _openInstances);
        return false;
    }
}
