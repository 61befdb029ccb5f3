using System.Numerics;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.UI;

/// <summary>One graphic under a screen point.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, Vector2 screenPosition, int depth)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        this.screenPosition = screenPosition;
        this.depth = depth;
    }

    public Graphic? graphic { get; }
    public GameObject? gameObject => graphic?.gameObject;

    /// <summary>The canvas whose drawing the graphic belongs to.</summary>
    public Canvas? canvas { get; }

    public Vector2 screenPosition { get; }

    /// <summary>Place in this frame's drawing order; higher is drawn later, on top.</summary>
    public int depth { get; }

    public bool isValid => graphic != null;

    public override string ToString() => gameObject?.name ?? "(nothing)";
}
