/*
 * Rasterises SVG files written to the temp folder, checking the pixels of a good one and the
 * exception for a broken one.
 */
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Engine.Tests.Imaging;

public class SvgRasterizerTests
{
    [Fact]
    public void A_black_square_on_a_transparent_page_rasterises_to_opaque_black_in_its_middle()
    {
        var file = Path.Combine(Path.GetTempPath(), $"sq-{Guid.NewGuid():N}.svg");
        File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><rect x='25' y='25' width='50' height='50' fill='#000'/></svg>");
        var px = TestImages.Svg.Rasterize(file, 100, 100);
        // Four bytes per pixel with alpha last, in rows of 100: Alpha(50, 50) reads byte 20203.
        int Alpha(int x, int y) => px[(y * 100 + x) * 4 + 3];
        Assert.Equal(255, Alpha(50, 50));
        Assert.Equal(0, px[(50 * 100 + 50) * 4]);
        Assert.Equal(0, Alpha(5, 5));
    }

    [Fact]
    public void A_damaged_file_gives_an_error_naming_it()
    {
        var file = Path.Combine(Path.GetTempPath(), $"bad-{Guid.NewGuid():N}.svg");
        File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg'><rect");
        // The markup stops inside the rect tag, so parsing cannot finish.
        var e = Assert.Throws<InvalidDataException>(() => TestImages.Svg.Rasterize(file, 10, 10));
        Assert.Contains(file, e.Message);
    }
}
