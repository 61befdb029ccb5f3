/*
 * Checks how RegionLabeler splits a page into numbered regions separated by ink. Most tests draw a
 * small SVG, rasterise it with PictureRasterizer and label the resulting mask; those about
 * thresholds build the pixels by hand so that sizes are exact. Regions are numbered by their first
 * pixel, reading rows from the top and each row from the left. Cached regions and a child's
 * colouring rely on that numbering, so several tests compare whole label maps.
 */
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pictures;

public sealed class RegionLabelerTests : IDisposable
{
    private readonly SvgFixtures _svg = new();

    public void Dispose() => _svg.Dispose();

    /// <summary>
    /// Goes straight from file to labels without PictureLibrary, so no cache can hide a change in
    /// the labelling.
    /// </summary>
    private static PictureRegions LabelFile(string file) => RegionLabeler.Label(PictureRasterizer.CanonicalInk(TestImages.Svg, file));

    [Fact]
    public void A_circle_in_a_square_is_three_regions_numbered_by_their_first_pixel()
    {
        var regions = LabelFile(_svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare));

        Assert.Equal(3, regions.Count);
        Assert.Equal((0, 0), regions.Regions[0].FirstPixel);
        // The ring is met just inside the square's top edge (107 units), long before the circle's top.
        Assert.InRange(regions.Regions[1].FirstPixel.Y, 108, 114);
        // Pixels are 1.024 times the drawing's units, as 500 units fall on pixel 512; 257 units
        // therefore fall near row 263.
        Assert.InRange(regions.Regions[2].FirstPixel.Y, 260, 268);   // the circle's inner top, 257 units
        var circle = regions.Regions[2];
        Assert.InRange(circle.Centroid.X, 510, 514);
        Assert.InRange(circle.Centroid.Y, 510, 514);
        Assert.Equal(2, regions.RegionAt(512, 512));
        Assert.Equal(0, regions.RegionAt(5, 1000));
    }

    [Fact]
    public void Touching_shapes_are_ordered_top_first_then_left_first()
    {
        var regions = LabelFile(_svg.Picture("TwoTouching", SvgFixtures.TwoTouching));

        Assert.Equal(3, regions.Count);
        Assert.Equal(1, regions.RegionAt(700, 400));   // the right one reaches higher
        Assert.Equal(2, regions.RegionAt(300, 500));
        for (var i = 1; i < regions.Count; i++)
        {
            var (ax, ay) = regions.Regions[i - 1].FirstPixel;
            var (bx, by) = regions.Regions[i].FirstPixel;
            // Rows are compared first and columns just on a tie. Two regions cannot share a first
            // pixel, so the order is strict.
            Assert.True(ay < by || (ay == by && ax < bx), $"region {i} starts before region {i - 1}");
        }
    }

    [Fact]
    public void Region_order_does_not_depend_on_the_order_the_shapes_are_written_in()
    {
        var line = SvgFixtures.Line;
        var shapes = new[]
        {
            $"<circle cx='300' cy='300' r='120' {line}/>",
            $"<circle cx='700' cy='250' r='120' {line}/>",
            $"<rect x='200' y='600' width='600' height='250' {line}/>",
        };
        var forward = LabelFile(_svg.Picture("Forward", string.Concat(shapes)));
        // The same shapes in reverse order give the same pixels, so labels and measurements must
        // match exactly.
        var backward = LabelFile(_svg.Picture("Backward", string.Concat(shapes.Reverse())));

        // Three closed shapes plus the page around them.
        Assert.Equal(4, forward.Count);
        Assert.Equal(forward.Labels, backward.Labels);
        Assert.Equal(forward.Regions, backward.Regions);
    }

    [Fact]
    public void Two_rasterisations_and_two_runs_give_the_same_labels()
    {
        var file = _svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare);

        var first = LabelFile(file);
        var second = LabelFile(file);
        // The library's own path must agree with rasterising and labelling by hand.
        var built = PictureLibrary.LabelUncached(TestImages.Svg, file).Regions;

        Assert.Equal(first.Labels, second.Labels);
        Assert.Equal(first.Regions, second.Regions);
        Assert.Equal(first.Labels, built.Labels);
    }

    [Fact]
    public void A_tiny_enclosed_area_becomes_a_speck_merged_into_the_ink()
    {
        var line = SvgFixtures.Line;
        var file = _svg.Picture("Speck", $"<rect x='100' y='100' width='800' height='800' {line}/><circle cx='500' cy='500' r='18' {line}/>");

        var regions = LabelFile(file);

        // The page outside and the inside of the square; the small circle's inside is not counted.
        Assert.Equal(2, regions.Count);
        Assert.True(regions.IsSpeck(512, 512));
        Assert.True(regions.IsInk(512, 512));
        // A speck counts as ink, so a lookup there finds no region.
        Assert.Equal(-1, regions.RegionAt(512, 512));
    }

    [Theory]
    [InlineData(14, 1)]   // one pixel under the smallest region on a 100x100 page: a speck
    [InlineData(15, 2)]
    public void Areas_under_the_speck_threshold_are_not_regions(int holeArea, int expectedRegions)
    {
        Assert.Equal(15, RegionLabeler.MinRegionArea(100));
        // A solid block of ink with a one-pixel-tall hole of the given length.
        var ink = new byte[100 * 100];
        // The mask is given directly, not through FromDarkness, whose growing of the ink would
        // close a hole one pixel tall.
        for (var y = 40; y < 60; y++)
            for (var x = 20; x < 80; x++) ink[y * 100 + x] = 1;
        for (var x = 30; x < 30 + holeArea; x++) ink[50 * 100 + x] = 0;

        var regions = RegionLabeler.Label(new InkMask(100, ink));

        Assert.Equal(expectedRegions, regions.Count);
        // With 14 pixels the hole is a speck and the surrounding page is the one region; with 15
        // it becomes the second.
        Assert.Equal(holeArea < 15, regions.IsSpeck(30, 50));
    }

    [Theory]
    [InlineData(1, 2)]   // an outline left open by a hair still encloses its inside
    [InlineData(2, 2)]
    [InlineData(6, 1)]   // a real opening joins inside and outside
    public void Hairline_gaps_in_an_outline_are_closed(int gap, int expectedRegions)
    {
        const int size = 200;
        var darkness = new byte[size * size];
        // A 4-px square outline from 50 to 150, with a gap in its top side.
        for (var y = 50; y < 150; y++)
            for (var x = 50; x < 150; x++)
                if (x < 54 || x >= 146 || y < 54 || y >= 146) darkness[y * size + x] = 255;
        // Cuts through all four rows of the top line, so inside and outside touch unless the gap
        // is closed.
        for (var y = 50; y < 54; y++)
            for (var x = 100; x < 100 + gap; x++) darkness[y * size + x] = 0;

        // FromDarkness grows the ink from both sides of the gap: one pixel from each side closes a
        // gap of 2, while a gap of 6 stays open.
        var regions = RegionLabeler.Label(InkMask.FromDarkness(darkness, size));

        Assert.Equal(expectedRegions, regions.Count);
    }

    [Fact]
    public void Half_covered_pixels_are_ink_and_lighter_ones_are_not()
    {
        var darkness = new byte[9 * 9];
        // The threshold itself counts as ink and one below it does not. The two pixels are four
        // columns apart, so growth from the first does not reach the second.
        darkness[4 * 9 + 2] = InkMask.DarknessThreshold;
        darkness[4 * 9 + 6] = InkMask.DarknessThreshold - 1;

        var mask = InkMask.FromDarkness(darkness, 9);

        Assert.True(mask.IsInk(2, 4));
        Assert.True(mask.IsInk(3, 5));   // grown by the gap-closing radius
        Assert.False(mask.IsInk(6, 4));
    }

    [Fact]
    public void A_page_of_solid_ink_has_no_regions()
    {
        var regions = RegionLabeler.Label(new InkMask(64, Enumerable.Repeat((byte)1, 64 * 64).ToArray()));

        // With no free pixel the result is an empty list, not an error.
        Assert.Equal(0, regions.Count);
    }

    [Fact]
    public void A_label_map_with_regions_out_of_raster_order_is_rejected()
    {
        var regions = LabelFile(_svg.Picture("TwoTouching", SvgFixtures.TwoTouching));
        // Exchanging labels 2 and 3 leaves the shapes as they are but makes label 3 appear before
        // label 2, which breaks the numbering rule.
        var swapped = regions.Labels.Select(l => l == 2 ? (ushort)3 : l == 3 ? (ushort)2 : l).ToArray();

        // Measure takes a finished label map and works out the regions from it, so this is where a
        // wrong order has to be caught.
        var error = Assert.Throws<InvalidDataException>(() => RegionLabeler.Measure(regions.Size, swapped));
        Assert.Contains("before region", error.Message);
    }
}
