using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>
/// The pan switch. It has no panel; the screen reacts to its toggle. While the view shows the whole picture there is
/// nothing to pan, so it is switched off and shown faded, and a tap on it does nothing until the child zooms in.
/// </summary>
public class Hand : Component, ISelector
{
    public const float UnavailableAlpha = 0.35f;

    public Toggle toggle = null!;
    public Image? icon;

    private Camera? _camera;

    /// <summary>True while zoomed in far enough that the view can move.</summary>
    public bool CanPan => toggle.interactable;

    public void CloseUnselected()
    {
    }

    protected override void Update()
    {
        var camera = _camera is { IsDestroyed: false } ? _camera : _camera = Camera.MainOf(World);
        if (camera == null) return;
        var canPan = DrawCanvas.PanLimit(camera.orthographicSize) > 0f;
        if (canPan == toggle.interactable) return;
        toggle.interactable = canPan;
        if (icon != null) icon.color = icon.color with { a = canPan ? 1f : UnavailableAlpha };
        if (!canPan && toggle.isOn) toggle.isOn = false;
    }
}
