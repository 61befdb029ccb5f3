namespace Mimbletoe.Engine.UI;

/// <summary>Lines the children up from top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override Axis MainAxis => Axis.Vertical;
}
