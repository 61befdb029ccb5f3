using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>A radial outline that, once started, draws itself in one second and undraws in the next, for ever.</summary>
public class ColorOutline : Component
{
    public const float Speed = 1.0f;

    public Image image = null!;

    private bool _active;

    public void Activate() => _active = true;

    protected override void Update()
    {
        if (!_active || image == null) return;
        var step = Speed * World.Time.deltaTime;
        image.fillAmount += image.fillClockwise ? step : -step;
        if (image.fillAmount <= 0f || image.fillAmount >= 1f) image.fillClockwise = !image.fillClockwise;
    }
}
