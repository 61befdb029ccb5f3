using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>
/// Marks what lies over the child's picture without being part of it (signs, windows, the photo's flash): a screen
/// capture leaves it out. Only its drawing goes, for the captured frame; whatever drives it (a sign's clock, a
/// window's answer) carries on and shows again after.
/// </summary>
public sealed class CaptureHidden : Component
{
    private readonly List<Graphic> _hidden = new();

    /// <summary>Stops every marked object in the world drawing, inactive ones too (a sign may show later in the frame).</summary>
    public static IReadOnlyList<CaptureHidden> HideAll(World world)
    {
        var marked = world.FindObjectsOfType<CaptureHidden>(includeInactive: true);
        foreach (var overlay in marked) overlay.Hide();
        return marked;
    }

    private void Hide()
    {
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (!graphic.enabled) continue;
            graphic.enabled = false;
            _hidden.Add(graphic);
        }
    }

    /// <summary>Draws again what <see cref="HideAll"/> stopped, and nothing that was off before it.</summary>
    public void Show()
    {
        foreach (var graphic in _hidden)
            if (!graphic.IsDestroyed) graphic.enabled = true;
        _hidden.Clear();
    }
}
