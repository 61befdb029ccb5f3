using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.UI;

/// <summary>Something a canvas draws inside its rectangle; the pointer hits it when <see cref="raycastTarget"/> is set,
/// whatever its alpha (a transparent graphic still catches taps).</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color { get; set; } = Color.White;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The nearest canvas above.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>A buttons's state tint; multiplies <see cref="color"/> when drawn, leaving it unchanged.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>A toggle's on/off visibility; multiplies the alpha when drawn.</summary>
    internal float ShownAlpha { get; set; } = 1f;

    /// <summary>The colour drawn, before the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * StateTint;
            c.a *= ShownAlpha;
            return c;
        }
    }

    /// <summary>Emits the graphic's geometry; <paramref name="placement"/> holds its corners in screen pixels.</summary>
    internal abstract void Draw(DrawList frame, in GraphicPlacement placement, Color tint);
}
