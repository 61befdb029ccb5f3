using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>An orthographic camera looking down -z at its object's position. Screen points are pixels from the bottom-left.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.White;

    /// <summary>The camera the world is drawn with; the first such camera found is the main one.</summary>
    public bool isMain = true;

    public float aspect => World.Screen.height <= 0 ? 1f : (float)World.Screen.width / World.Screen.height;

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = transform.position;
            var h = orthographicSize;
            var w = h * aspect;
            return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>World to clip space (-1..1 on both axes, y up).</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var p = transform.position;
            var h = orthographicSize;
            var w = h * aspect;
            return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateScale(1f / w, 1f / h, 1f);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = ViewRect;
        return new Vector3((world.X - v.x) / v.width * World.Screen.width, (world.Y - v.y) / v.height * World.Screen.height, world.Z - transform.position.Z);
    }

    /// <summary>The world point under a screen point; z is the camera's plane plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = ViewRect;
        return new Vector3(v.x + screen.X / World.Screen.width * v.width, v.y + screen.Y / World.Screen.height * v.height, transform.position.Z + screen.Z);
    }

    /// <summary>The main camera of a world, or null.</summary>
    public static Camera? MainOf(World world)
    {
        foreach (var c in world.ActiveComponents<Camera>())
            if (c.isMain) return c;
        return null;
    }
}
