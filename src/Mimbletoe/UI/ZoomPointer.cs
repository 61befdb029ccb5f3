using System.Numerics;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>
/// The zoom slider's knob. Moving it sets the drawing camera's orthographic size linearly between
/// <see cref="cameraScope"/>.X (at <see cref="left"/>) and .Y (at <see cref="right"/>), then pulls the camera back
/// inside the pan limits, which shrink as the view widens. A tap or drag at or past a marker goes to that marker:
/// the track's end dots, which a child aims at for full zoom, lie beyond them.
/// </summary>
public sealed class ZoomPointer : Component, IDragHandler
{
    public Button? button;
    public GameObject left = null!;
    public GameObject right = null!;
    public Vector2 cameraScope = new(8f, 28f);

    private Camera? _drawCamera;

    protected override void Awake() => _drawCamera = Camera.MainOf(World);

    public void OnDrag(PointerEventData eventData) => SetZoomPointer();

    public void JumpPointer() => SetZoomPointer();

    private void SetZoomPointer()
    {
        var camera = _drawCamera is { IsDestroyed: false } ? _drawCamera : _drawCamera = Camera.MainOf(World);
        if (camera == null) return;
        var x = GetCurrentPlatformClickPosition(camera).X;
        var y = transform.position.Y;
        var leftX = left.transform.position.X;
        var rightX = right.transform.position.X;
        if (rightX <= leftX) return;
        x = Math.Clamp(x, leftX, rightX);
        transform.position = new Vector3(x, y, 0f);
        var t = Math.Clamp((x - leftX) / (rightX - leftX), 0f, 1f);
        var size = cameraScope.X + (cameraScope.Y - cameraScope.X) * t;
        camera.orthographicSize = size;
        SetCameraPosition(camera, size);
    }

    private static void SetCameraPosition(Camera camera, float size)
    {
        var limit = DrawCanvas.PanLimit(size);
        var p = camera.transform.position;
        camera.transform.position = new Vector3(Math.Clamp(p.X, -limit, limit), Math.Clamp(p.Y, -limit, limit), p.Z);
    }

    /// <summary>
    /// The pointer in the knob's own space: the drawing camera's world when the knob's canvas is seen through a
    /// camera, screen pixels on an overlay canvas.
    /// </summary>
    private Vector3 GetCurrentPlatformClickPosition(Camera drawCamera)
    {
        var screen = new Vector3(World.Input.pointer.position, 0f);
        var canvas = GetComponentInParent<Canvas>();
        if (canvas != null && canvas.ViewCamera == null) return screen with { Z = 0f };
        var world = drawCamera.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, 0f);
    }
}
