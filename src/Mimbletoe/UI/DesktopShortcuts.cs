using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>
/// What a grown-up expects of a desktop window, on top of the screen's own controls: the wheel zooms by moving the
/// zoom knob as a drag would, Ctrl+Z and Ctrl+Y (or Ctrl+Shift+Z) press undo and redo, F11 toggles full screen.
/// Every one goes through the screen's own buttons and slider, so none can do what a tap could not. Undo and redo
/// pressed while the pointer is down wait for the frame after its release: the stroke being drawn is still open,
/// and its release may discard it from the history.
/// </summary>
public class DesktopShortcuts : Component
{
    /// <summary>One wheel notch moves the knob this share of the track.</summary>
    public const float WheelStep = 0.08f;

    public Button undoButton = null!;
    public Button redoButton = null!;
    public Transform? zoomKnob;
    public Transform? zoomLeft;
    public Transform? zoomRight;

    /// <summary>Camera size at the left end (x) and at the right end (y) of the track, as the slider has it.</summary>
    public Vector2 cameraScope = new(8f, 28f);

    private readonly List<Button> _waiting = new();

    protected override void Update()
    {
        var input = World.Input;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (control && input.GetKeyDown(Key.Z) && !shift) _waiting.Add(undoButton);
        else if (control && (input.GetKeyDown(Key.Y) || (input.GetKeyDown(Key.Z) && shift))) _waiting.Add(redoButton);
        var pointer = input.pointer;
        if (_waiting.Count > 0 && !pointer.isDown && !pointer.ended)
        {
            foreach (var button in _waiting) Press(button);
            _waiting.Clear();
        }
        if (input.GetKeyDown(Key.F11)) World.Platform.SetFullScreen(!World.Screen.fullScreen);
        var wheel = input.mouseScrollDelta.Y;
        if (wheel != 0f) Zoom(wheel);
    }

    // Only what a tap could do: a hidden or disabled button ignores its key too.
    private static void Press(Button button)
    {
        if (button != null && button.isActiveAndEnabled && button.IsInteractable()) button.onClick.Invoke();
    }

    /// <summary>Wheel up zooms in (the knob goes left, towards the smaller camera size).</summary>
    private void Zoom(float notches)
    {
        var camera = Camera.MainOf(World);
        if (zoomKnob == null || zoomLeft == null || zoomRight == null || camera == null) return;
        if (!zoomKnob.gameObject.activeInHierarchy) return;
        float left = zoomLeft.position.X, right = zoomRight.position.X;
        if (right <= left) return;
        var x = Math.Clamp(zoomKnob.position.X - notches * WheelStep * (right - left), left, right);
        var p = zoomKnob.position;
        zoomKnob.position = new Vector3(x, p.Y, 0f);
        var t = Math.Clamp((x - left) / (right - left), 0f, 1f);
        var size = cameraScope.X + (cameraScope.Y - cameraScope.X) * t;
        camera.orthographicSize = size;
        var limit = 6f + (0f - 6f) * Math.Clamp((size - 6f) / 10f, 0f, 1f);
        var c = camera.transform.position;
        camera.transform.position = new Vector3(Math.Clamp(c.X, -limit, limit), Math.Clamp(c.Y, -limit, limit), c.Z);
    }
}
