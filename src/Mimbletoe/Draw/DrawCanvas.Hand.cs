using System.Numerics;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Draw;

// Panning with the hand tool: the world point grabbed at the press stays under the finger while the camera is
// within its limits.
public sealed partial class DrawCanvas
{
    /// <summary>How far the view may pan from the centre at an orthographic size of <paramref name="size"/>: 6 units up close, none from 16 out.</summary>
    public static float PanLimit(float size) => 6f + (0f - 6f) * Math.Clamp((size - 6f) / 10f, 0f, 1f);

    private void UseHandMover()
    {
        var pointer = World.Input.pointer;
        var position = new Vector3(pointer.position, 0f);
        switch (pointer.phase)
        {
            case PointerPhase.Began: TouchBegan(position); break;
            case PointerPhase.Ended or PointerPhase.Canceled: TouchRelease(); break;
            case PointerPhase.Moved or PointerPhase.Stationary when _touchBegan: TouchMoved(position); break;
        }
    }

    private void TouchBegan(Vector3 screenTouchPosition)
    {
        if (_restrictDraw || DrawCamera() is not { } camera) return;
        _touchBegan = true;
        var w = camera.ScreenToWorldPoint(screenTouchPosition);
        if (handCursor != null)
        {
            handCursor.transform.position = new Vector3(w.X, w.Y, 0f);
            handCursor.SetActive(true);
        }
        _touchStartPosition = new Vector3(w.X, w.Y, 0f);
    }

    private void TouchMoved(Vector3 screenTouchPosition)
    {
        if (_restrictDraw || DrawCamera() is not { } camera) return;
        var w = camera.ScreenToWorldPoint(screenTouchPosition);
        if (handCursor != null) handCursor.transform.position = new Vector3(w.X, w.Y, 0f);
        SetCameraPosition(camera, new Vector3(w.X, w.Y, 0f));
    }

    private void TouchRelease()
    {
        handCursor?.SetActive(false);
        _touchBegan = false;
    }

    private void SetCameraPosition(Camera camera, Vector3 cursorPosition)
    {
        var limit = PanLimit(camera.orthographicSize);
        var p = camera.transform.position;
        var x = Math.Clamp(p.X + _touchStartPosition.X - cursorPosition.X, -limit, limit);
        var y = Math.Clamp(p.Y + _touchStartPosition.Y - cursorPosition.Y, -limit, limit);
        camera.transform.position = new Vector3(x, y, p.Z);
    }
}
