/*
 * Lets the player flip three stored switches and open two web pages after a check by a grown-up.
 * Construct supplies the services and must run before Initialize, which reads the settings at once
 * to draw the switches. Each switch handler flips its setting, saves it and redraws the marks
 * through RefreshScotches, so the marks follow the stored values. The page buttons share
 * OpenBehindGate and differ only in the address they pick.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>Sound, music and vibration switches (stored at once) and the two pages behind the parental gate.</summary>
public class UISettingsWindow : WindowBase
{
    public Button? soundButton;
    public Button? musicButton;
    public Button? vibroButton;
    public GameObject? soundScotch;
    public GameObject? musicScotch;
    public GameObject? vibroScotch;
    public Button? privacyButton;
    public Button? termsButton;

    /// <summary>Asks a grown-up before a page outside the game opens.</summary>
    public ParentalGate? parentalGate;

    private IProgressService? _progressService;
    private ISaveLoadService? _saveLoadService;
    private ISoundService? _soundService;

    public void Construct(IProgressService progressService, ISaveLoadService saveLoadService, ISoundService soundService, Action<bool>? onClosed)
    {
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _soundService = soundService;
        Construct(onClosed);
    }

    /// <summary>
    /// Read from the progress service on each use; it throws if Construct has not run.
    /// </summary>
    private PlayerSettings Settings => _progressService!.Settings;

    protected override void Initialize()
    {
        RefreshScotches();
        soundButton?.onClick.AddListener(OnSound);
        musicButton?.onClick.AddListener(OnMusic);
        vibroButton?.onClick.AddListener(OnVibro);
        privacyButton?.onClick.AddListener(OnPrivacy);
        termsButton?.onClick.AddListener(OnTerms);
    }

    protected override void Cleanup()
    {
        // Mirrors Initialize listener for listener; a button added there needs its line here too.
        soundButton?.onClick.RemoveListener(OnSound);
        musicButton?.onClick.RemoveListener(OnMusic);
        vibroButton?.onClick.RemoveListener(OnVibro);
        privacyButton?.onClick.RemoveListener(OnPrivacy);
        termsButton?.onClick.RemoveListener(OnTerms);
    }

    protected override void BeforeClose() => _soundService?.PlaySound(SoundID.Click);

    private void OnSound()
    {
        Settings.SoundOn = !Settings.SoundOn;
        _saveLoadService!.SaveSettings();
        // Tested after the flip, so the bubble is heard when sound has just come on and not when
        // it has just gone off.
        if (Settings.SoundOn) _soundService?.PlaySound(SoundID.Bubble);
        RefreshScotches();
    }

    private void OnMusic()
    {
        Settings.MusicOn = !Settings.MusicOn;
        // Receives the value already flipped, so the music follows the switch at once without
        // waiting for the window to close.
        _soundService?.SwitchMusic(Settings.MusicOn);
        _saveLoadService!.SaveSettings();
        RefreshScotches();
    }

    private void OnVibro()
    {
        Settings.VibroOn = !Settings.VibroOn;
        _saveLoadService!.SaveSettings();
        RefreshScotches();
    }

    private void OnPrivacy() => OpenBehindGate(page => page.privacyPolicyUrl);
    private void OnTerms() => OpenBehindGate(page => page.termsOfUseUrl);

    private void OpenBehindGate(Func<WebPages, string> address)
    {
        var pages = World.Resources.Load<WebPages>(WebPages.Path);
        var url = address(pages);
        // Without a gate the page stays shut and only a warning is logged, so a window set up
        // without one cannot skip the check.
        if (parentalGate == null) { World.Log.Warn("No parental gate: the page is not opened"); return; }
        parentalGate.Ask(passed =>
        {
            // A failed check does nothing, and neither does a passed one on a platform that offers
            // no web page service.
            if (passed) World.Services.WebPages?.Open(url);
        });
    }

    private void RefreshScotches()
    {
        // A mark means off: with SoundOn false its object is shown, with true it is hidden.
        soundScotch?.SetActive(!Settings.SoundOn);
        musicScotch?.SetActive(!Settings.MusicOn);
        vibroScotch?.SetActive(!Settings.VibroOn);
    }
}
