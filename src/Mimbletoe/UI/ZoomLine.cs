using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>The zoom slider's track: a tap on it jumps the knob (and the zoom) to the finger.</summary>
public sealed class ZoomLine : Component
{
    public Button? button;
    public ZoomPointer? zoomPointer;

    protected override void Awake() => button?.onClick.AddListener(OnLinePressed);

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnLinePressed);

    private void OnLinePressed() => zoomPointer?.JumpPointer();
}
