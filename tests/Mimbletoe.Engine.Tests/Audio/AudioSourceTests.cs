/*
 * Drives AudioSource components in a World that runs on a headless platform, and checks them from
 * two sides: the source's own isPlaying and time, and the ordered list of events the audio device
 * records. xUnit builds a new instance of the class for each test, so device, log and world start
 * afresh and the event list starts empty. World time moves only when Frames steps the world, so
 * the expected times are counts of 0.05 s steps.
 */
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessAudioDevice _audio = new();
    private readonly HeadlessPlatform _platform;
    private readonly World _world;
    private readonly ConsoleLog _log = new();
    /// <summary>
    /// The last argument is the length in seconds. The looping test counts on the theme lasting
    /// exactly 1 s.
    /// </summary>
    private readonly AudioClip _click = new("Click", "Sounds/Click.wav", 0.3f);
    private readonly AudioClip _theme = new("Theme", "Music/Theme.wav", 1.0f);

    public AudioSourceTests()
    {
        // The platform gets the same device the tests keep in _audio, so what a source plays
        // through the world shows up in _audio.Events.
        _platform = new HeadlessPlatform(audio: _audio) { FrameStep = 0.05 };
        _world = new World(_platform, new ResourceStore(Path.GetTempPath()), log: _log);
    }

    public void Dispose() => _audio.Dispose();

    private void Frames(int n)
    {
        // The first step of a new world has no duration, so n steps from the start bring the clock
        // to (n - 1) × 0.05 s: three steps give 0.1.
        for (int i = 0; i < n; i++) _world.Step();
    }

    private AudioSource Source(string name = "sound")
    {
        var source = new GameObject(_world, name).AddComponent<AudioSource>();
        return source;
    }

    [Fact]
    public void One_shots_on_one_source_overlap_and_are_recorded_with_the_frames_world_time()
    {
        var effects = Source();
        effects.volume = 0.5f;
        Frames(3); // world time 0.1
        effects.PlayOneShot(_click);
        effects.PlayOneShot(_click, 0.5f);
        Frames(1);
        effects.PlayOneShot(_theme);

        var shots = _audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).ToList();
        Assert.Equal(["Click", "Click", "Theme"], shots.Select(e => e.Clip));
        // The recorded volume is the source's volume times the shot's own scale: 0.5 × 1, 0.5 ×
        // 0.5 = 0.25, and 0.5 × 1 again.
        Assert.Equal([0.5f, 0.25f, 0.5f], shots.Select(e => e.Volume));
        Assert.Equal(0.1, shots[0].Time, 6);
        Assert.Equal(0.1, shots[1].Time, 6);
        Assert.Equal(0.15, shots[2].Time, 6);
        // One-shots leave the source's own playback alone, so it reads as not playing although the
        // 1 s theme has only just started.
        Assert.False(effects.isPlaying);
    }

    [Fact]
    public void A_clip_played_without_loop_ends_by_its_length_and_with_loop_goes_round()
    {
        var music = Source("music");
        music.clip = _theme;
        // Uses up the frame without duration, so that the ten steps after Play add a full 0.5 s.
        Frames(1);
        music.Play();
        Frames(10);
        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.time, 3);
        // Brings the total to 21 × 0.05 = 1.05 s, one step past the end, so float rounding at
        // exactly 1 s cannot decide the result.
        Frames(11);
        Assert.False(music.isPlaying);

        music.loop = true;
        music.Play();
        Frames(30); // 1.5 s into a 1 s clip
        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.time, 3);
        var plays = _audio.EventsOf("Theme", AudioEventKind.Play);
        Assert.Equal([false, true], plays.Select(p => p.Loop));
    }

    [Fact]
    public void Stop_then_play_starts_from_the_beginning_and_pause_keeps_the_place()
    {
        var music = Source("music");
        music.clip = _theme;
        music.loop = true;
        music.Play();
        Frames(4);
        music.Pause();
        Frames(10);
        Assert.False(music.isPlaying);
        Assert.Equal(0.15f, music.time, 3); // the first frame has no duration
        music.UnPause();
        Frames(2);
        // The ten paused frames added nothing; the two since UnPause add 0.1 to the 0.15 kept.
        Assert.Equal(0.25f, music.time, 3);

        music.Stop();
        Assert.False(music.isPlaying);
        music.Play();
        Assert.Equal(0f, music.time, 3);
        Assert.True(music.isPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop, AudioEventKind.Play],
            _audio.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Deactivating_stops_the_clip_play_on_awake_starts_it_again_and_destroying_releases_it()
    {
        var holder = new GameObject(_world, "music holder");
        // The holder sleeps while the source is set up, so that clip and playOnAwake are in place
        // when activation first wakes it.
        holder.SetActive(false);
        var music = holder.AddComponent<AudioSource>();
        music.clip = _theme;
        music.loop = true;
        music.playOnAwake = true;
        Assert.Empty(_audio.Events);

        holder.SetActive(true);
        Assert.True(music.isPlaying);
        holder.SetActive(false);
        Assert.False(music.isPlaying);
        holder.SetActive(true);
        Assert.True(music.isPlaying);

        // Destruction is completed by the next step, hence the frame before the check;
        // deactivating above needed none.
        _world.Destroy(holder);
        Frames(1);
        Assert.False(music.isPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.Stop], _audio.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var music = Source("music");
        music.clip = _theme;
        music.Play();
        music.clip = _click;
        // Assigning another clip stops playback at once and does not start the new one; that takes
        // a Play of its own.
        Assert.False(music.isPlaying);
        music.Play();
        Assert.Equal([("Theme", AudioEventKind.Play), ("Theme", AudioEventKind.Stop), ("Click", AudioEventKind.Play)],
            _audio.Events.Select(e => (e.Clip, e.Kind)));
    }

    [Fact]
    public void Playing_without_a_clip_plays_nothing_and_warns_once()
    {
        var source = Source();
        source.Play();
        source.PlayOneShot(null);
        source.Play();
        Assert.Empty(_audio.Events);
        Assert.Single(_log.Lines, l => l.Contains("without a clip"));
    }
}
