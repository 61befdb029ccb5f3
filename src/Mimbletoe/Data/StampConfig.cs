/*
 * Pairs a sticker with its sprite; an unset stampID reads as Balloon, the 0 member.
 */
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Data;

public sealed class StampConfig
{
    public StampID stampID;
    public Sprite sprite = null!;
}
