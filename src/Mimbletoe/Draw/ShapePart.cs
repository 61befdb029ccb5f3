using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Draw;

/// <summary>
/// One fillable region. Every stroke or fill in it takes the next value of <see cref="currentSortingOrder"/>, so the
/// latest action is always on top within the region; regions never overlap, so their counters are independent.
/// </summary>
public sealed class ShapePart : Component
{
    public const float ColorLerpSpeed = 7f;

    public int currentSortingOrder;
    public int prevSortingOrder;
    public Color targetColor = Color.White;
    public SpriteRenderer? spriteView;

    protected override void Awake()
    {
        spriteView = GetComponent<SpriteRenderer>();
        var mask = GetComponent<SpriteMask>();
        if (mask != null && spriteView != null) mask.sprite = spriteView.sprite;
    }

    protected override void Update() => LerpToColor();

    /// <summary>A new fill: on top of everything drawn in the region so far.</summary>
    public void SetColor(Color color)
    {
        targetColor = color;
        currentSortingOrder++;
        if (spriteView == null) return;
        prevSortingOrder = spriteView.sortingOrder;
        spriteView.sortingOrder = currentSortingOrder;
    }

    /// <summary>Undo and redo of a fill move only the picture's order; the counter keeps growing.</summary>
    public void RestoreColor(Color color, int sortingOrder)
    {
        targetColor = color;
        if (spriteView != null) spriteView.sortingOrder = sortingOrder;
    }

    public void Erase()
    {
        targetColor = Color.White;
        if (spriteView != null) spriteView.sortingOrder = 0;
        currentSortingOrder = 0;
        prevSortingOrder = 0;
    }

    private void LerpToColor()
    {
        if (spriteView == null) return;
        var c = spriteView.color;
        var t = targetColor;
        var dr = t.r - c.r;
        var dg = t.g - c.g;
        var db = t.b - c.b;
        var da = t.a - c.a;
        if (dr * dr + dg * dg + db * db + da * da < 1e-10f) return;
        var k = Math.Clamp(World.Time.smoothDeltaTime * ColorLerpSpeed, 0f, 1f);
        spriteView.color = new Color(c.r + dr * k, c.g + dg * k, c.b + db * k, c.a + da * k);
    }
}
