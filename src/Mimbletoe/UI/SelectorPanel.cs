using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>What the five selectors share: the panel's slide and the white-slot rule.</summary>
public static class SelectorPanel
{
    public const float OpenSeconds = 0.5f;
    public const float CloseSeconds = 0.2f;

    /// <summary>Below this, the sum of squared channel differences from opaque white counts as white.</summary>
    public const float WhiteTolerance = 9.99999944e-11f;

    /// <summary>Starts the panel's size change; an earlier change still running is dropped so the two do not fight.</summary>
    public static void Animate(World world, RectTransform panel, Vector2 size, float seconds)
    {
        world.Tweens.Kill(panel);
        world.Tweens.Size(panel, size, seconds);
    }

    public static bool IsWhite(Color c)
    {
        float dr = c.r - 1f, dg = c.g - 1f, db = c.b - 1f, da = c.a - 1f;
        return dr * dr + dg * dg + db * db + da * da < WhiteTolerance;
    }
}
