/*
 * Checks the sound service in a booted headless game by counting the one-shots and vibration taps
 * that reach the recording devices. The constructor boots to the album, finds the connected
 * SoundBase and the click clip's name, sets a 0.05 s frame and clears the audio events, so click
 * counts start at zero. Tests then call the service and move time on with Wait, since the limits
 * run on the game's clock. FrameWorld.Service needs a booted game, so _game must stay the first
 * field: initialisers run in textual order.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Services;
using Mimbletoe.Infrastructure.Factory;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Tests.Infrastructure.Services.Sound;

[Collection(BootCollection.Name)]
public sealed class SoundServiceTests : IDisposable
{
    private readonly FrameWorld _game = new FrameWorld().BootToAlbum();
    private readonly ISoundService _sound = FrameWorld.Service<ISoundService>();
    private readonly PlayerSettings _settings = FrameWorld.Service<IProgressService>().Settings;
    private readonly SoundBase _player;
    private readonly string _click;

    public SoundServiceTests()
    {
        _player = _game.World.FindObjectOfType<SoundBase>()!;
        _click = FrameWorld.Service<IStaticDataService>().ForSound(SoundID.Click)!.AudioClip.name;
        _game.Platform.FrameStep = 0.05;
        Audio.ClearEvents();
    }

    public void Dispose() => _game.Dispose();

    private HeadlessAudioDevice Audio => (HeadlessAudioDevice)_game.Platform.Audio;
    private int Clicks => Audio.EventsOf(_click, AudioEventKind.OneShot).Count;
    /// <summary>
    /// The tap total is not cleared before a test, so compare it with a value read beforehand.
    /// </summary>
    private int Taps => ((RecordingHaptics)_game.World.Services.Haptics).Taps;

    /// <summary>Advances the clock by whole frames of 0.05 s.</summary>
    private void Wait(double seconds) => _game.Step((int)Math.Round(seconds / 0.05));

    /// <summary>
    /// Each limiter is tried on both sides of its limit: the normal one drops a repeat after 2
    /// frames (0.10 s) and plays it after 5 (0.25 s), the fast one after 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(false, 0.10, 1)]
    [InlineData(false, 0.25, 2)]
    [InlineData(true, 0.05, 1)]
    [InlineData(true, 0.15, 2)]
    public void A_repeat_within_the_limit_is_dropped_and_one_after_it_plays(bool fast, double apart, int expected)
    {
        Action play = fast ? () => _sound.PlayFastLimit(SoundID.Click) : () => _sound.PlayLimit(SoundID.Click);

        play();
        Wait(apart);
        play();

        Assert.Equal(expected, Clicks);
    }

    [Fact]
    public void The_two_limiters_are_separate_and_plain_sounds_are_never_limited()
    {
        _sound.PlayLimit(SoundID.Click);
        // Plays although PlayLimit has just played the same clip in the same frame, because each
        // limiter keeps its own record.
        _sound.PlayFastLimit(SoundID.Click);
        Assert.Equal(2, Clicks);

        _sound.PlaySound(SoundID.Click);
        _sound.PlaySound(SoundID.Click);
        Assert.Equal(4, Clicks);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_nothing_blocks_the_clip_once_sound_is_back()
    {
        _settings.SoundOn = false;
        _sound.PlayLimit(SoundID.Click);
        _sound.PlayFastLimit(SoundID.Click);
        _sound.PlaySound(SoundID.Click);
        // A muted call must leave no record: no time passes before sound returns, so a leftover
        // entry would swallow the next click.
        Assert.Empty(_player.clipsPlaying);
        Assert.Empty(_player.fastPlaying);
        Assert.Equal(0, Clicks);

        _settings.SoundOn = true;
        _sound.PlayLimit(SoundID.Click);
        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void Limited_vibration_gives_one_tap_per_fifth_of_a_second_and_none_when_vibration_is_off()
    {
        var before = Taps;
        _sound.LimitHaptic();
        Wait(0.1);
        _sound.LimitHaptic();
        Assert.Equal(before + 1, Taps);

        // MediumHaptic bypasses the limiter, so both calls count: 1 limited tap plus 2 gives
        // before + 3.
        _sound.MediumHaptic();
        _sound.MediumHaptic();
        Assert.Equal(before + 3, Taps);

        // Outlasts the limit, so the silence that follows can only come from VibroOn.
        Wait(0.25);
        _settings.VibroOn = false;
        _sound.LimitHaptic();
        _sound.MediumHaptic();
        Assert.Equal(before + 3, Taps);
        Assert.Empty(_player.hapticPlaying);
    }

    [Fact]
    public void A_second_player_removes_itself_and_leaves_the_first_connected()
    {
        var second = FrameWorld.Service<IGameFactory>().CreateSoundBase();
        _game.Step();

        Assert.True(second.IsDestroyed);
        // Inactive objects are included, so a duplicate that was merely switched off would be
        // found too.
        Assert.Same(_player, Assert.Single(_game.World.FindObjectsOfType<SoundBase>(includeInactive: true)));
        _sound.PlaySound(SoundID.Click);
        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void New_settings_start_the_looping_music_when_the_player_is_connected()
    {
        Assert.True(_settings.MusicOn);
        Assert.True(_player.musicSource!.isPlaying);
        Assert.Same(FrameWorld.Service<IStaticDataService>().GetMusicClip(), _player.musicSource.clip);
        Assert.True(_player.musicSource.loop);

        _sound.SwitchMusic(false);
        Assert.False(_player.musicSource.isPlaying);
    }

    [Fact]
    public void Stored_settings_with_music_off_connect_the_player_silent()
    {
        var folder = _game.DataFolder;
        _settings.MusicOn = false;
        // The second world reads its settings from the shared folder, so they must be stored
        // before it boots.
        FrameWorld.Service<Mimbletoe.Infrastructure.Services.SaveLoad.ISaveLoadService>().SaveSettings();

        using var next = new FrameWorld(dataFolder: folder).BootToAlbum();

        Assert.False(next.World.FindObjectOfType<SoundBase>()!.musicSource!.isPlaying);
    }
}
