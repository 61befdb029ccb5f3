/*
 * Turns a sound identifier into a clip through the static data and passes it to the one connected
 * SoundBase. ConnectSound has to come first: it stores the player, hands it the music clip and
 * starts or stops the music by the setting. Limited calls leave the dropping of repeats to the
 * player's own lists, while MediumHaptic goes straight to the haptics.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Infrastructure.Services.Sound;

/// <summary>Every effect, the music and vibration, gated by the settings read at the moment of each call.</summary>
public class SoundService : ISoundService
{
    private readonly IStaticDataService _staticData;
    private readonly IProgressService _progressService;
    private readonly IHaptics _haptics;
    private SoundBase? _soundBase;

    public SoundService(IStaticDataService staticData, IProgressService progressService, IHaptics haptics)
    {
        _staticData = staticData;
        _progressService = progressService;
        _haptics = haptics;
    }

    public void ConnectSound(SoundBase soundBase)
    {
        _soundBase = soundBase;
        // The clip goes in before the switch, because starting the music plays whatever clip the
        // source holds.
        soundBase.ConnectMusic(_staticData.GetMusicClip());
        soundBase.SwitchMusic(_progressService.Settings.MusicOn);
    }

    public void PlaySound(SoundID soundID)
    {
        if (_soundBase == null || _soundBase.IsDestroyed || !_progressService.Settings.SoundOn) return;
        var clip = ClipOf(soundID);
        if (clip != null) _soundBase.PlayOneShot(clip);
    }

    public void PlayLimit(SoundID soundID)
    {
        if (!_progressService.Settings.SoundOn) return;
        var clip = ClipOf(soundID);
        // The player drops a clip started less than 0.2 s ago: of requests at 0, 0.1 and 0.3 s,
        // the second is silent.
        if (clip != null) Player.PlayLimitSound(clip);
    }

    public void PlayFastLimit(SoundID soundID)
    {
        if (!_progressService.Settings.SoundOn) return;
        var clip = ClipOf(soundID);
        if (clip != null) Player.PlayFastLimit(clip);
    }

    /// <summary>
    /// Follows the argument alone and does not read MusicOn.
    /// </summary>
    public void SwitchMusic(bool on) => Player.SwitchMusic(on);

    public void MediumHaptic()
    {
        if (!_progressService.Settings.VibroOn) return;
        _haptics.MediumTap();
    }

    public void LimitHaptic()
    {
        if (!_progressService.Settings.VibroOn) return;
        // The constant true makes all limited taps share one entry in the player's list, so they
        // are at least 0.2 s apart.
        Player.PlayLimitHaptic(true);
    }

    // A sound missing from the catalogue is an authoring slip; the child hears nothing rather than the game stopping.
    private AudioClip? ClipOf(SoundID soundID) => _staticData.ForSound(soundID)?.AudioClip;

    private SoundBase Player => _soundBase ?? throw new InvalidOperationException("No sound player is connected");
}
