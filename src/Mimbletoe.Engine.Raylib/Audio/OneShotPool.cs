using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib.Audio;

/// <summary>
/// One decoded clip and its aliases: each alias shares the samples but plays on its own, so one-shots of the
/// same clip overlap. Grows on demand up to <see cref="MaximumOverlap"/>, then restarts the oldest.
/// </summary>
internal sealed class OneShotPool
{
    public const int MaximumOverlap = 8;

    private readonly List<Sound> _sounds = new();
    private readonly List<long> _startedAt = new();
    private long _plays;

    public OneShotPool(RaylibAudioDevice owner, Sound main)
    {
        Owner = owner;
        _sounds.Add(main);
        _startedAt.Add(0);
    }

    public RaylibAudioDevice Owner { get; }

    public int Count => _sounds.Count;

    public int PlayingCount => _sounds.Count(s => RL.IsSoundPlaying(s));

    public void Play(float volume)
    {
        var index = _sounds.FindIndex(s => !RL.IsSoundPlaying(s));
        if (index < 0 && _sounds.Count < MaximumOverlap)
        {
            _sounds.Add(RL.LoadSoundAlias(_sounds[0]));
            _startedAt.Add(0);
            index = _sounds.Count - 1;
        }
        if (index < 0) index = _startedAt.IndexOf(_startedAt.Min());
        var sound = _sounds[index];
        _startedAt[index] = ++_plays;
        RL.SetSoundVolume(sound, volume);
        RL.PlaySound(sound);
    }

    public void Unload()
    {
        for (int i = _sounds.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(_sounds[i]);
        RL.UnloadSound(_sounds[0]);
        _sounds.Clear();
    }
}
