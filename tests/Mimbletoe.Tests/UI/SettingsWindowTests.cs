/*
 * Opens the settings window in a running game and taps its switches, page buttons and close
 * button. A switch is judged by the settings read back from storage, by the overlay on its button
 * and by what was heard. The constructor puts a recorder in place of the web page service before a
 * window opens, so the parental gate tests can tell whether an address was passed on.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Audio;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class SettingsWindowTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a test starts with its own game and an empty
    /// recorder.
    /// </summary>
    private readonly GameWorld _game = new();
    private readonly RecordingWebPages _pages = new();

    public SettingsWindowTests() => _game.World.Services.WebPages = _pages;

    private UISettingsWindow Open()
    {
        _game.Windows.Open(WindowID.Settings, null);
        // Gives the window a frame before its overlays are read or its buttons tapped.
        _game.Step();
        return _game.Single<UISettingsWindow>();
    }

    /// <summary>
    /// Loads again on each use, so an assert sees what was last saved and not the live settings
    /// object.
    /// </summary>
    private PlayerSettings Stored => _game.SaveLoad.LoadSettings()!;

    [Fact]
    public void The_overlays_show_the_switches_already_off()
    {
        // Changed before the window opens, since the test is about the state the overlays start
        // in; sound is left alone as the contrast.
        _game.Progress.Settings.MusicOn = false;
        _game.Progress.Settings.VibroOn = false;

        var window = Open();

        Assert.False(window.soundScotch!.activeSelf);
        Assert.True(window.musicScotch!.activeSelf);
        Assert.True(window.vibroScotch!.activeSelf);
    }

    [Fact]
    public void Sound_off_is_silent_stored_and_barred_and_sound_on_bubbles_stored_and_clear()
    {
        var window = Open();

        _game.Tap(window.soundButton!);
        Assert.False(Stored.SoundOn);
        Assert.True(window.soundScotch!.activeSelf);
        // The tap that turns sound off must already be silent.
        Assert.Empty(_game.EffectsHeard);

        _game.Tap(window.soundButton!);
        Assert.True(Stored.SoundOn);
        Assert.False(window.soundScotch.activeSelf);
        // The list covers both taps, so a single Bubble means that only switching on was heard.
        Assert.Equal(["Bubble"], _game.EffectsHeard);
        Assert.Same(window, _game.Single<UISettingsWindow>());
    }

    [Fact]
    public void Music_stops_at_once_and_starts_again_from_its_beginning()
    {
        var window = Open();
        var music = _game.StaticData.GetMusicClip().name;
        // Lets the music get well into the clip, so that a restart can be told from a resume.
        _game.StepSeconds(2);

        _game.Tap(window.musicButton!);
        Assert.False(Stored.MusicOn);
        Assert.True(window.musicScotch!.activeSelf);
        Assert.NotEmpty(_game.Audio.EventsOf(music, AudioEventKind.Stop));

        _game.StepSeconds(1);
        // Taken just before the tap, so the last Play event must belong to this restart and not to
        // the first start.
        var restartedAt = _game.World.Time.timeAsDouble;
        _game.Tap(window.musicButton!);
        _game.StepSeconds(0.5);

        Assert.True(Stored.MusicOn);
        Assert.False(window.musicScotch.activeSelf);
        var play = _game.Audio.EventsOf(music, AudioEventKind.Play).Last();
        Assert.True(play.Time >= restartedAt);
        var source = _game.World.FindObjectsOfType<AudioSource>().Single(s => s.loop);
        Assert.True(source.isPlaying);
        // Half a second after the restart the source stands near 0.5; a resumed clip would be at
        // about 2.5.
        Assert.InRange(source.time, 0.4f, 0.6f);
    }

    [Fact]
    public void Vibration_changes_only_its_flag_and_overlay()
    {
        var window = Open();
        // Held here to show at the end that switching vibration off and on gave no haptic tap.
        var taps = _game.World.Services.Haptics;

        _game.Tap(window.vibroButton!);
        Assert.False(Stored.VibroOn);
        Assert.True(window.vibroScotch!.activeSelf);
        _game.Tap(window.vibroButton!);

        Assert.True(Stored.VibroOn);
        Assert.False(window.vibroScotch.activeSelf);
        Assert.True(Stored.SoundOn && Stored.MusicOn);
        Assert.Empty(_game.EffectsHeard);
        Assert.Equal(0, ((Engine.Services.RecordingHaptics)taps).Taps);
    }

    [Theory]
    [InlineData(true, new[] { "Click" })]
    [InlineData(false, new string[0])]
    public void Closing_clicks_only_while_sound_is_on(bool soundOn, string[] heard)
    {
        var window = Open();
        // Switching off makes no sound itself, so what is heard below can come only from closing.
        if (!soundOn) _game.Tap(window.soundButton!);

        _game.Tap(window.CloseButton!);

        Assert.Empty(_game.World.FindObjectsOfType<UISettingsWindow>());
        Assert.Equal(heard, _game.EffectsHeard);
    }

    [Theory]
    [InlineData("privacy")]
    [InlineData("terms")]
    public void A_page_opens_in_the_browser_only_after_the_grown_up_passes_the_gate(string page)
    {
        var window = Open();
        // The expected addresses come from the same asset type the game ships, so the test holds
        // no copy of them.
        var pages = _game.World.Resources.Load<WebPages>(WebPages.Path);

        _game.Tap(page == "privacy" ? window.privacyButton! : window.termsButton!);
        var gate = window.parentalGate!;
        Assert.True(gate.gameObject.activeInHierarchy);
        // The button by itself must only bring up the gate; the address follows once the gate is
        // passed.
        Assert.Empty(_pages.Opened);

        GateSteps.Pass(_game, gate);

        Assert.Equal([page == "privacy" ? pages.privacyPolicyUrl : pages.termsOfUseUrl], _pages.Opened);
        Assert.StartsWith("https://", _pages.Opened[0]);
        Assert.False(gate.gameObject.activeSelf);
        Assert.Same(window, _game.Single<UISettingsWindow>());
    }

    [Fact]
    public void A_failed_or_closed_gate_opens_nothing()
    {
        var window = Open();
        var gate = window.parentalGate!;

        _game.Tap(window.privacyButton!);
        _game.Tap(gate.closeButton!);
        _game.Tap(window.termsButton!);
        // A little longer than the required hold, so the gate moves on to its choices and the
        // wrong one can be tapped.
        GateSteps.HoldFor(_game, gate, ParentalGate.HoldSeconds + 0.1);
        _game.Tap(gate.choiceButtons[GateSteps.WrongChoice(gate)]);

        // One check covers both tries, closing early and answering wrongly, because the recorder
        // keeps everything since the test began.
        Assert.Empty(_pages.Opened);
        Assert.False(gate.gameObject.activeSelf);
    }
}
