using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.UI;

/// <summary>The layout pass: sizes first, children before parents (fitters), then placements, parents before children (groups).</summary>
public static class UILayout
{
    /// <summary>Lays out the tree under <paramref name="root"/> now, rather than before the next events or drawing.</summary>
    public static void Rebuild(RectTransform root)
    {
        Fit(root.gameObject);
        Arrange(root.gameObject);
    }

    private static void Fit(GameObject go)
    {
        if (!go.activeSelf) return;
        foreach (var child in go.transform.Children) Fit(child.gameObject);
        foreach (var f in go.GetComponents<ContentSizeFitter>())
            if (f.enabled) f.SetLayout();
    }

    private static void Arrange(GameObject go)
    {
        if (!go.activeSelf) return;
        foreach (var g in go.GetComponents<LayoutGroup>())
            if (g.enabled) g.SetLayout();
        foreach (var child in go.transform.Children) Arrange(child.gameObject);
    }
}
