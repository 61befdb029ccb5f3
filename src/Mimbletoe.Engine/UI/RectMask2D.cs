namespace Mimbletoe.Engine.UI;

/// <summary>Clips everything below its object to its rectangle's screen box (for sliding panels); the pointer is not
/// delivered to the clipped-away parts either.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
