/*
 * Checks point and ray queries against box, polygon and mask colliders that live on game objects
 * in a World. Box builds the box cases, while ColumnsSprite and ShownSprite supply the pictures
 * for the mask cases. Queries go either to World.Physics, which chooses among all colliders, or to
 * one collider directly. A ray with zero direction serves as a point query. Queries follow
 * straight after changes to transforms, flags or hierarchy, with no world step in between, so
 * those changes must count at once.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Engine.Tests.Physics;

public class Physics2DTests
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so every inline data row starts
    /// with a world free of the colliders of other cases.
    /// </summary>
    private readonly World _world = new(new HeadlessPlatform(), new ResourceStore(Path.GetTempPath()), log: new ConsoleLog());

    /// <summary>
    /// The position is set as a local one, so with a parent given it is relative to that parent.
    /// The layer goes on the game object, which is where layer masks look for it.
    /// </summary>
    private BoxCollider2D Box(string name, Vector2 position, Vector2 size, int layer = Layers.Default, Transform? parent = null)
    {
        var go = new GameObject(_world, name, parent) { layer = layer };
        go.transform.localPosition = new Vector3(position, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    [Theory]
    [InlineData(0f, 1.9f, true)]    // the long side now runs along y
    [InlineData(1.9f, 0f, false)]
    [InlineData(-0.4f, -1.9f, true)]
    [InlineData(0.6f, 0f, false)]
    public void A_box_follows_its_objects_rotation(float x, float y, bool inside)
    {
        var box = Box("b", Vector2.Zero, new Vector2(4f, 1f));
        // After the quarter turn the box reaches 0.5 along x and 2 along y, so (0, 1.9) is inside
        // while (0.6, 0) and (1.9, 0) are not.
        box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.Equal(inside, _world.Physics.OverlapPoint(new Vector2(x, y)) == box);
    }

    [Theory]
    [InlineData(10f + 3.9f, 20f, true)]
    [InlineData(10f + 4.1f, 20f, false)]
    [InlineData(10f + 2f + 0.9f, 20f + 1f, true)] // the offset shifts the box before the scale
    public void A_box_follows_its_parents_scale_and_its_own_offset(float x, float y, bool inside)
    {
        var parent = new GameObject(_world, "parent");
        parent.transform.localPosition = new Vector3(10f, 20f, 5f);
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        // The parent's scale doubles the half extents to 4 by 2 around (10, 20), so the right side
        // lies at x 14: 13.9 is inside and 14.1 outside.
        var box = Box("b", Vector2.Zero, new Vector2(4f, 2f), parent: parent.transform);
        Assert.Equal(inside, _world.Physics.OverlapPoint(new Vector2(x, y)) == box);
        // The offset (1, 0.5) is doubled to (2, 1), which moves the centre to (12, 21) and the top
        // right corner to (16, 23). The point tested is (15.9, 22.9), just within that corner.
        box.offset = new Vector2(1f, 0.5f);
        Assert.True(box.OverlapPoint(new Vector2(10f + 2f + 3.9f, 20f + 1f + 1.9f)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 2.5f, true)]
    [InlineData(2.5f, 0.5f, true)]
    [InlineData(2.5f, 2.5f, false)] // the notch of the L
    [InlineData(-0.1f, 0.5f, false)]
    public void A_polygon_answers_by_its_outline_even_when_concave(float x, float y, bool inside)
    {
        var go = new GameObject(_world, "L");
        var poly = go.AddComponent<PolygonCollider2D>();
        // The inward corner at (1, 1) makes the outline concave. The point (2.5, 2.5) lies within
        // the 3 by 3 bounds but outside the outline, so a test of the bounds or the convex hull
        // would give the wrong answer there.
        poly.points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        Assert.Equal(inside, _world.Physics.OverlapPoint(new Vector2(x, y)) == poly);
    }

    /// <summary>
    /// Supplies a sprite from a neighbouring component, for the case where a MaskCollider2D has no
    /// sprite of its own and takes the one its object shows.
    /// </summary>
    private sealed class ShownSprite : Component, ISpriteSource
    {
        public Sprite? sprite { get; set; }
    }

    /// <summary>4×2 pixels at 1 pixel per unit, pivot centre: column 0 opaque, column 1 alpha 127, column 2 alpha 128, column 3 clear.</summary>
    private static Sprite ColumnsSprite()
    {
        var px = new byte[4 * 2 * 4];
        byte[] alpha = [255, 127, 128, 0];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                px[(y * 4 + x) * 4 + 3] = alpha[x];
        // The sprite covers x -2 to 2 and y -1 to 1, which puts the column centres at x -1.5,
        // -0.5, 0.5 and 1.5, the points the tests probe.
        return Sprite.Create(new Texture2D(4, 2, px, "columns"), pixelsPerUnit: 1f);
    }

    [Theory]
    [InlineData(-1.5f, true)]
    [InlineData(-0.5f, false)] // alpha 127: just under one half
    [InlineData(0.5f, true)]   // alpha 128
    [InlineData(1.5f, false)]
    [InlineData(2.5f, false)]  // outside the sprite
    public void A_mask_collider_answers_by_the_alpha_of_the_pixel_under_the_point(float x, bool inside)
    {
        var explicitMask = new GameObject(_world, "explicit").AddComponent<MaskCollider2D>();
        explicitMask.sprite = ColumnsSprite();
        Assert.Equal(inside, explicitMask.OverlapPoint(new Vector2(x, 0.5f)));

        var shown = new GameObject(_world, "shown");
        shown.transform.localPosition = new Vector3(100f, 0f, 0f);
        shown.AddComponent<ShownSprite>().sprite = ColumnsSprite();
        var mask = shown.AddComponent<MaskCollider2D>();
        // The explicit mask is still in this world, but it ends at x 2 and cannot answer near x
        // 100. A hit here can only come from the shown sprite, and the probe now falls in the
        // lower pixel row.
        Assert.Equal(inside, _world.Physics.OverlapPoint(new Vector2(100f + x, -0.5f)) == mask);
    }

    [Theory]
    [InlineData(-1.5f, false)]
    [InlineData(-0.5f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]  // outside the sprite
    public void A_sprite_with_a_shape_is_hit_by_its_shape_and_still_once_its_pixels_were_given_up(float x, bool inside)
    {
        var sprite = ColumnsSprite();
        // The opposite of its alpha, so the answer shows which one was read.
        sprite.shape = new PixelMask(4, 2, [0, 1, 0, 1, 0, 1, 0, 1]);
        // The texture is marked unreadable before Uploaded is called, so that the upload gives up
        // its pixels. From then on only the shape can answer the query.
        sprite.texture.readable = false;
        sprite.texture.Uploaded();
        var collider = new GameObject(_world, "shaped").AddComponent<MaskCollider2D>();
        collider.sprite = sprite;

        Assert.Equal(inside, collider.OverlapPoint(new Vector2(x, 0.5f)));
    }

    [Fact]
    public void A_mask_collider_without_any_sprite_is_never_hit()
    {
        new GameObject(_world, "empty").AddComponent<MaskCollider2D>();
        // The result converts to bool, with false for no hit. AllLayers rules out the layer filter
        // as the reason for the miss.
        Assert.False(_world.Physics.Raycast(Vector2.Zero, Vector2.Zero, 100f, Physics2D.AllLayers));
    }

    [Fact]
    public void The_layer_mask_picks_colliders_by_their_objects_layer()
    {
        // Both boxes cover the origin, and slot, being later in the hierarchy, would win an
        // unfiltered query. Getting region for the Default mask shows that the filter applies
        // before the order decides.
        var region = Box("region", Vector2.Zero, Vector2.One * 2f, Layers.Default);
        var slot = Box("slot", Vector2.Zero, Vector2.One, Layers.UI);
        Assert.Same(region, _world.Physics.Raycast(Vector2.Zero, Vector2.Zero, 100f, Layers.GetMask("Default")).collider);
        Assert.Same(slot, _world.Physics.Raycast(Vector2.Zero, Vector2.Zero, 100f, Layers.GetMask("UI")).collider);
        Assert.False(_world.Physics.Raycast(new Vector2(5f, 5f), Vector2.Zero, 100f, Physics2D.AllLayers));
    }

    [Fact]
    public void Of_overlapping_colliders_the_last_in_hierarchy_order_is_hit_and_inactive_ones_never()
    {
        var parent = Box("parent", Vector2.Zero, Vector2.One * 4f);
        var child = Box("child", Vector2.Zero, Vector2.One * 2f, parent: parent.transform);
        var later = Box("later root", Vector2.Zero, Vector2.One);
        // This box and the two after it cover the origin and come later in the hierarchy than the
        // expected winner, so each would be hit if its state were ignored.
        var disabled = Box("disabled", Vector2.Zero, Vector2.One);
        disabled.enabled = false;
        var inactive = Box("inactive", Vector2.Zero, Vector2.One);
        inactive.gameObject.SetActive(false);
        var destroyed = Box("destroyed", Vector2.Zero, Vector2.One);
        _world.Destroy(destroyed.gameObject);

        var hit = _world.Physics.Raycast(Vector2.Zero, Vector2.Zero, 100f, Physics2D.AllLayers);
        Assert.Same(later, hit.collider);
        Assert.Same(later.transform, hit.transform);
        // The list is the reverse of hierarchy order: the later root first, then the child ahead
        // of its own parent.
        Assert.Equal([later, child, parent], _world.Physics.OverlapPointAll(Vector2.Zero));

        // Once both are siblings under parent, moving child to the end makes it the last in
        // hierarchy order, so the hit changes from later to child.
        later.transform.SetParent(parent.transform);
        child.transform.SetAsLastSibling();
        Assert.Same(child, _world.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_ray_finds_the_nearest_collider_along_it_and_where_it_enters()
    {
        var far = Box("far", new Vector2(10f, 0f), Vector2.One);
        var near = Box("near", new Vector2(5f, 0f), Vector2.One);
        // The direction has length 2, yet the distance must be in world units: near is centred at
        // 5 with half width 0.5, so the ray enters at 4.5.
        var hit = _world.Physics.Raycast(Vector2.Zero, new Vector2(2f, 0f), 100f, Physics2D.AllLayers);
        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector2(4.5f, 0f), hit.point);

        near.enabled = false;
        Assert.Same(far, _world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 100f, Physics2D.AllLayers).collider);
        // The near side of far is at x 9.5, just beyond a reach of 9.
        Assert.False(_world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 9f, Physics2D.AllLayers));
        Assert.False(_world.Physics.Raycast(Vector2.Zero, -Vector2.UnitX, 100f, Physics2D.AllLayers));
    }

    [Fact]
    public void A_ray_meets_a_polygon_at_its_edge_and_a_mask_at_its_first_solid_pixel()
    {
        var poly = new GameObject(_world, "diamond").AddComponent<PolygonCollider2D>();
        poly.points = [new(0, -1), new(1, 0), new(0, 1), new(-1, 0)];
        poly.transform.localPosition = new Vector3(0f, 10f, 0f);
        // The ray runs level with the diamond's left corner at x -1, so from x -5 it travels 4
        // units.
        var hit = _world.Physics.Raycast(new Vector2(-5f, 10f), Vector2.UnitX, 100f, Physics2D.AllLayers);
        Assert.Same(poly, hit.collider);
        Assert.Equal(4f, hit.distance, 4);

        // Columns sprite mirrored: the solid column is the rightmost of the first three, 1 unit wide.
        var mask = new GameObject(_world, "mask").AddComponent<MaskCollider2D>();
        mask.sprite = ColumnsSprite();
        mask.transform.localPosition = new Vector3(0f, -10f, 0f);
        mask.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // World y -10.5 is local y 0.5 after the half turn. The turn also reverses the columns, so
        // from the left the ray first crosses clear column 3 at x -2 to -1 and then meets column
        // 2, whose alpha is 128.
        var maskHit = _world.Physics.Raycast(new Vector2(-5f, -10.5f), Vector2.UnitX, 100f, Physics2D.AllLayers);
        Assert.Same(mask, maskHit.collider);
        // The alpha-128 column spans world x -1..-0 after the half turn; the 127 column before it is skipped.
        Assert.InRange(maskHit.point.X, -1.01f, -0.49f);
    }
}
