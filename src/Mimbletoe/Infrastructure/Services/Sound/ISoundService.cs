/*
 * Plays effects, music and vibration by identifier, through a player that ConnectSound has to
 * supply before the limited calls.
 */
using Mimbletoe.Data;

namespace Mimbletoe.Infrastructure.Services.Sound;

public interface ISoundService : IService
{
    void ConnectSound(SoundBase soundBase);
    void PlaySound(SoundID soundID);
    void PlayLimit(SoundID soundID);
    void PlayFastLimit(SoundID soundID);
    void SwitchMusic(bool on);
    void MediumHaptic();
    void LimitHaptic();
}
