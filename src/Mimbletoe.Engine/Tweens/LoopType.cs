namespace Mimbletoe.Engine.Tweens;

/// <summary>How a looping tween starts its next pass: from the beginning, or back the way it came.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
