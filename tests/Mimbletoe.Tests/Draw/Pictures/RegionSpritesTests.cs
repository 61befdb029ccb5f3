/*
 * Checks how a picture becomes white region sprites with an ink sprite over them, so that colour
 * meets the line art without gaps. Each test writes a small SVG to the fixture's folder, has
 * PictureLibrary turn it into sprites, and probes those by raw texture bytes or by local position.
 * LocalOf links the two by turning a canonical pixel into a local point.
 */
using System.Numerics;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pictures;

public sealed class RegionSpritesTests : IDisposable
{
    private readonly SvgFixtures _svg = new();

    public void Dispose() => _svg.Dispose();

    /// <summary>
    /// The half moves the point from the pixel's corner to its centre, so rounding cannot pick a
    /// neighbour: pixel 0 is sampled at 0.5.
    /// </summary>
    private static Vector2 LocalOf(int x, int y) => PictureGeometry.CanonicalToLocal(new Vector2(x + 0.5f, y + 0.5f));

    [Fact]
    public void Region_sprites_placed_at_the_origin_cover_their_region_and_only_its_grown_edge()
    {
        var picture = new PictureLibrary(TestImages.Svg, null).Build(_svg.Picture("TwoTouching", SvgFixtures.TwoTouching));
        var regions = picture.Regions;

        for (var i = 0; i < regions.Count; i++)
        {
            var sprite = picture.RegionSprites[i];
            for (var y = 0; y < regions.Size; y += 3)
                for (var x = 0; x < regions.Size; x += 3)
                {
                    // Inside the region the sprite is opaque and beyond GrowRadius it is clear; in
                    // the band between, either alpha may occur, so nothing is asserted there.
                    var alpha = sprite.AlphaAtLocal(LocalOf(x, y));
                    if (regions.RegionAt(x, y) == i) Assert.Equal(255, alpha);
                    else if (!NearRegion(regions, i, x, y, RegionSprites.GrowRadius)) Assert.Equal(0, alpha);
                }
        }
    }

    [Fact]
    public void No_gap_shows_between_the_region_sprites_and_the_ink()
    {
        // The diagonal cuts the circle in two and stops 50 units short of the square's sides,
        // which adds slanted edges, crossings and free line ends.
        var file = _svg.Picture("Gap", SvgFixtures.CircleInSquare + $"<path d='M 150 850 L 850 150' {SvgFixtures.Line}/>");
        var picture = new PictureLibrary(TestImages.Svg, null).Build(file);
        var darkness = PictureRasterizer.Darkness(TestImages.Svg, file, PictureGeometry.CanonicalSize);

        for (var y = 0; y < PictureGeometry.CanonicalSize; y++)
            for (var x = 0; x < PictureGeometry.CanonicalSize; x++)
            {
                // Where the line art lets any white through, something white must be under it.
                if (darkness[y * PictureGeometry.CanonicalSize + x] >= 250) continue;
                var local = LocalOf(x, y);
                Assert.True(picture.RegionSprites.Any(s => s.AlphaAtLocal(local) == 255), $"nothing under pixel ({x}, {y})");
            }
    }

    [Fact]
    public void Region_sprites_are_white_with_hard_alpha()
    {
        var picture = new PictureLibrary(TestImages.Svg, null).Build(_svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare));

        foreach (var sprite in picture.RegionSprites)
        {
            var pixels = sprite.texture.Pixels;
            // Pixels are four bytes with alpha last; colour is checked where alpha is 255, so
            // clear pixels may hold any colour.
            for (var p = 0; p < pixels.Length; p += 4)
            {
                Assert.True(pixels[p + 3] is 0 or 255, $"{sprite.name}: soft alpha {pixels[p + 3]}");
                if (pixels[p + 3] == 255) Assert.True(pixels[p] == 255 && pixels[p + 1] == 255 && pixels[p + 2] == 255);
            }
            Assert.Equal(PictureGeometry.CanonicalPixelsPerUnit, sprite.pixelsPerUnit);
        }
    }

    [Fact]
    public void A_region_keeps_its_hit_shape_once_its_pixels_went_to_the_GPU()
    {
        var picture = new PictureLibrary(TestImages.Svg, null).Build(_svg.Picture("TwoTouching", SvgFixtures.TwoTouching));

        foreach (var (sprite, region) in picture.RegionSprites.Zip(picture.Regions.Regions))
        {
            var texture = sprite.texture;
            var pixels = texture.Pixels;
            // The shape is compared with the alpha pixel by pixel before Uploaded is called,
            // because the texture lets go of its bytes then.
            for (var y = 0; y < texture.Height; y++)
                for (var x = 0; x < texture.Width; x++)
                    Assert.Equal(pixels[(y * texture.Width + x) * 4 + 3] >= MaskCollider2D.AlphaThreshold, sprite.shape![x, y]);

            texture.Uploaded();
            Assert.False(texture.HoldsPixels);
            // With the texture's pixels gone, the answer has to come from the kept shape; a
            // region's first pixel is a point sure to lie inside it.
            Assert.True(sprite.InsideAtLocal(LocalOf(region.FirstPixel.X, region.FirstPixel.Y), MaskCollider2D.AlphaThreshold));
        }
    }

    [Fact]
    public void The_ink_covers_the_page_in_world_units_and_lines_up_with_the_regions()
    {
        var picture = new PictureLibrary(TestImages.Svg, null).Build(_svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare));
        var half = PictureGeometry.WorldSize / 2;

        Assert.Equal(new Vector2(-half, -half), picture.Ink.bounds.min);
        Assert.Equal(new Vector2(half, half), picture.Ink.bounds.max);
        Assert.Equal(PictureGeometry.InkSize, picture.Ink.texture.Width);
        // The square's top edge runs along y = 100 units, the circle's centre is blank.
        var onLine = new Vector2(0, half - 100 * PictureGeometry.WorldSize / 1000);
        // Local y grows upwards, so 100 of 1000 units below the top edge is 0.4 of WorldSize above
        // the centre.
        Assert.Equal(255, picture.Ink.AlphaAtLocal(onLine));
        Assert.Equal(0, picture.Ink.AlphaAtLocal(Vector2.Zero));
        // Regions are numbered in raster order: outside 0, ring 1, circle 2.
        Assert.Equal(255, picture.RegionSprites[2].AlphaAtLocal(Vector2.Zero));
        Assert.Equal(picture.Ink.bounds, picture.RegionSprites[0].bounds);
    }

    [Fact]
    public void Specks_are_white_in_the_ink_since_no_region_covers_them()
    {
        var line = SvgFixtures.Line;
        var picture = new PictureLibrary(TestImages.Svg, null).Build(_svg.Picture("Speck",
            $"<rect x='100' y='100' width='800' height='800' {line}/><circle cx='500' cy='500' r='18' {line}/>"));

        var i = (PictureGeometry.InkSize / 2 * PictureGeometry.InkSize + PictureGeometry.InkSize / 2) * 4;
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, picture.Ink.texture.Pixels[i..(i + 4)]);
        Assert.All(picture.RegionSprites, s => Assert.Equal(0, s.AlphaAtLocal(Vector2.Zero)));
    }

    [Fact]
    public void The_thumbnail_is_the_blank_page_with_its_ink()
    {
        var thumbnail = new PictureLibrary(TestImages.Svg, null).Thumbnail(_svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare));
        var pixels = thumbnail.texture.Pixels;
        var size = PictureGeometry.ThumbnailSize;

        Assert.Equal(size, thumbnail.texture.Width);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, pixels[..4]);
        // The division comes first and gives a whole row, a tenth of the way down; then the middle
        // column is added. At size 200 that is row 20, column 100, byte 16400.
        var onLine = (size * 100 / 1000 * size + size / 2) * 4;
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, pixels[onLine..(onLine + 4)]);
    }

    /// <summary>
    /// Scans a square of side 2 * radius + 1, so diagonal neighbours count too. Near the border it
    /// asks RegionAt for coordinates outside the picture, which must not throw.
    /// </summary>
    private static bool NearRegion(PictureRegions regions, int index, int x, int y, int radius)
    {
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
                if (regions.RegionAt(x + dx, y + dy) == index) return true;
        return false;
    }
}
