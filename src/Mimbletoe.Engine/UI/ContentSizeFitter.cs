namespace Mimbletoe.Engine.UI;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its rectangle to what its layout group (or its text or image) prefers, for scroll contents.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    /// <summary>Applies the width first: a grid's preferred height depends on how many columns the width holds.</summary>
    public void SetLayout()
    {
        if (horizontalFit == FitMode.PreferredSize) rectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, Preferred(Axis.Horizontal));
        if (verticalFit == FitMode.PreferredSize) rectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, Preferred(Axis.Vertical));
    }

    private float Preferred(Axis axis)
    {
        if (GetComponent<LayoutGroup>() is { enabled: true } group) return group.GetPreferredSize(axis);
        if (GetComponent<Text>() is { enabled: true } text) return axis == Axis.Horizontal ? text.preferredWidth : text.preferredHeight;
        if (GetComponent<Image>() is { enabled: true, sprite: { } s }) return axis == Axis.Horizontal ? s.rect.width : s.rect.height;
        var r = rectTransform.rect;
        return axis == Axis.Horizontal ? r.width : r.height;
    }
}
