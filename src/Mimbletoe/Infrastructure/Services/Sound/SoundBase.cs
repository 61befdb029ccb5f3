using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Sequences;

namespace Mimbletoe.Infrastructure.Services.Sound;

/// <summary>
/// The one sound player of the process: an effects source and a music source, with limiters that drop a
/// repeat started shortly before, so a stream of requests cannot pile up.
/// </summary>
public class SoundBase : Component
{
    private const float LimitSeconds = 0.2f;
    private const float FastLimitSeconds = 0.1f;

    // The one player the description names; a second one removes itself.
    private static SoundBase? _instance;

    public AudioSource? audioSource;
    public AudioSource? musicSource;

    public readonly List<AudioClip> clipsPlaying = new();
    public readonly List<AudioClip> fastPlaying = new();
    public readonly List<bool> hapticPlaying = new();

    protected override void Awake()
    {
        // Tests run many worlds in one process: a player of a finished world does not count.
        if (_instance != null && !_instance.IsDestroyed && _instance.World == World)
        {
            World.Destroy(gameObject);
            return;
        }
        _instance = this;
        World.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        var camera = Camera.MainOf(World);
        if (camera != null) transform.position = camera.transform.position;
    }

    public void SwitchMusic(bool on)
    {
        if (musicSource == null) return;
        if (on) musicSource.Play();
        else musicSource.Stop();
    }

    public void ConnectMusic(AudioClip audioClip)
    {
        if (musicSource != null) musicSource.clip = audioClip;
    }

    public void PlayOneShot(AudioClip audioClip) => audioSource?.PlayOneShot(audioClip);

    public void PlayLimitSound(AudioClip clip)
    {
        if (clipsPlaying.Contains(clip)) return;
        clipsPlaying.Add(clip);
        audioSource?.PlayOneShot(clip);
        StartSequence(RemoveOldest(clipsPlaying, LimitSeconds));
    }

    public void PlayFastLimit(AudioClip clip)
    {
        if (fastPlaying.Contains(clip)) return;
        fastPlaying.Add(clip);
        audioSource?.PlayOneShot(clip);
        StartSequence(RemoveOldest(fastPlaying, FastLimitSeconds));
    }

    public void PlayLimitHaptic(bool on)
    {
        if (hapticPlaying.Contains(on)) return;
        hapticPlaying.Add(on);
        World.Services.Haptics.MediumTap();
        StartSequence(RemoveOldest(hapticPlaying, LimitSeconds));
    }

    private static IEnumerator<Wait> RemoveOldest<T>(List<T> list, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (list.Count > 0) list.RemoveAt(0);
    }
}
