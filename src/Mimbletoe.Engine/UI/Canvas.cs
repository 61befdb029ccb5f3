using System.Numerics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels; its world space is screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills the view of <see cref="Canvas.worldCamera"/> and follows it; its world space is the camera's.
    /// Without a camera it acts as an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world by its own transform, seen through the world camera (the main camera when unset).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A root canvas on the screen is placed and sized by itself each frame (from the screen and a
/// <see cref="CanvasScaler"/> on the same object), so it should be a scene root. Every canvas is drawn in the UI pass
/// after the world: camera and world-space canvases first, then overlay canvases, each group by
/// <see cref="sortingOrder"/> and then hierarchy order. A nested canvas is part of its parent's drawing unless it
/// sets <see cref="overrideSorting"/>, which gives it its own place by its own sorting order.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Camera? worldCamera;

    /// <summary>How far in front of the camera a camera canvas lies, in world units.</summary>
    public float planeDistance = 10f;

    public bool overrideSorting;

    /// <summary>Canvas units to screen pixels, set from the scaler each frame.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>The camera this canvas is seen through, or null for screen pixels.</summary>
    public Camera? ViewCamera => renderMode switch
    {
        RenderMode.ScreenSpaceCamera => worldCamera is { IsDestroyed: false } ? worldCamera : null,
        RenderMode.WorldSpace => worldCamera is { IsDestroyed: false } ? worldCamera : Camera.MainOf(World),
        _ => null,
    };

    /// <summary>Overlay canvases (and camera canvases without a camera) come after camera and world canvases.</summary>
    internal bool DrawsAsOverlay => ViewCamera == null && renderMode != RenderMode.WorldSpace;

    /// <summary>Screen pixels of a point of this canvas's world space.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = ViewCamera;
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The point of this canvas's world space under a screen point, at depth <paramref name="z"/>.</summary>
    public bool ScreenToWorld(Vector2 screen, float z, out Vector3 world)
    {
        var cam = ViewCamera;
        if (cam == null)
        {
            world = new Vector3(screen, z);
            return renderMode != RenderMode.WorldSpace;
        }
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        world = new Vector3(w.X, w.Y, z);
        return true;
    }

    protected internal override void Awake() => UpdatePlacement();

    /// <summary>Fits a root screen canvas to the screen; world-space and nested canvases keep their authored placement.</summary>
    internal void UpdatePlacement()
    {
        if (!isRootCanvas || renderMode == RenderMode.WorldSpace) return;
        var screen = World.Screen;
        float w = Math.Max(1, screen.width), h = Math.Max(1, screen.height);
        var scaler = GetComponent<CanvasScaler>();
        scaleFactor = scaler is { enabled: true } ? scaler.ComputeScaleFactor(w, h) : 1f;
        var rt = rectTransform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w, h) / scaleFactor;
        transform.localRotation = Quaternion.Identity;
        var cam = ViewCamera;
        if (cam == null)
        {
            rt.anchoredPosition = new Vector2(w, h) / 2f;
            SetScaleAndDepth(scaleFactor, 0f);
        }
        else
        {
            var p = cam.transform.position;
            rt.anchoredPosition = new Vector2(p.X, p.Y);
            var worldPerPixel = 2f * cam.orthographicSize / h;
            SetScaleAndDepth(scaleFactor * worldPerPixel, p.Z - planeDistance);
        }
    }

    private void SetScaleAndDepth(float scale, float z)
    {
        var s = new Vector3(scale, scale, 1f);
        if (transform.localScale != s) transform.localScale = s;
        var lp = transform.localPosition;
        if (lp.Z != z) transform.localPosition = new Vector3(lp.X, lp.Y, z);
    }
}
