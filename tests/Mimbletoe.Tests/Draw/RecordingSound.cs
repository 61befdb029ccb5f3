/*
 * Keeps the recorded requests as text in call order, a plain sound as its bare ID, a limited one
 * with a prefix and a haptic by its method name; connecting a source and switching music leave no
 * entry.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Services.Sound;

namespace Mimbletoe.Tests.Draw;

/// <summary>Records what the drawing engine asks the sound service for.</summary>
public sealed class RecordingSound : ISoundService
{
    public List<string> Calls { get; } = new();

    public void ConnectSound(SoundBase soundBase) { }
    public void PlaySound(SoundID soundID) => Calls.Add(soundID.ToString());
    public void PlayLimit(SoundID soundID) => Calls.Add("Limit " + soundID);
    public void PlayFastLimit(SoundID soundID) => Calls.Add("FastLimit " + soundID);
    public void SwitchMusic(bool on) { }
    public void MediumHaptic() => Calls.Add("MediumHaptic");
    public void LimitHaptic() => Calls.Add("LimitHaptic");
}
