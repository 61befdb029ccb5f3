/*
 * Pairs a sound effect with its clip; an unset SoundID reads as Shutter, the 0 member.
 */
using Mimbletoe.Engine.Audio;

namespace Mimbletoe.Data;

public sealed class SoundConfig
{
    public SoundID SoundID;
    public AudioClip AudioClip = null!;
}
