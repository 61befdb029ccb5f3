/*
 * Checks how PictureLibrary answers bad input: unreadable content and a missing file raise
 * different exceptions, both naming the path, with or without a cache folder. It also checks that
 * a white background does not count as drawing.
 */
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pictures;

public sealed class PictureLibraryTests : IDisposable
{
    private readonly SvgFixtures _svg = new();

    public void Dispose() => _svg.Dispose();

    /// <summary>
    /// The flag says whether the library gets a cache folder. The SVG that is cut short runs both
    /// ways, as the two settings may fail at different points.
    /// </summary>
    public static TheoryData<string, bool> DamagedFiles => new()
    {
        { "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1000 1000'><rect x='1' y='1' width='5", false },
        { "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1000 1000'><rect x='1' y='1' width='5", true },
        { "this is not a picture", false },
        { "\u0089PNG\r\n\u001a\n\0\0\0", true },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_svg_gives_an_error_naming_the_file(string content, bool withCache)
    {
        var file = _svg.Raw("Damaged", content);
        var library = new PictureLibrary(TestImages.Svg, withCache ? _svg.CacheFolder : null);

        var build = Assert.Throws<InvalidDataException>(() => library.Build(file));
        // Build and Thumbnail are called separately, because each has to report the damage itself.
        var thumbnail = Assert.Throws<InvalidDataException>(() => library.Thumbnail(file));

        Assert.Contains(file, build.Message);
        Assert.Contains(file, thumbnail.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_svg_gives_an_error_naming_the_file(bool withCache)
    {
        // The path is never created, so this must surface as a missing file and not as damaged
        // content.
        var file = Path.Combine(_svg.Folder, "Missing.svg");

        var error = Assert.Throws<FileNotFoundException>(() => new PictureLibrary(TestImages.Svg, withCache ? _svg.CacheFolder : null).Build(file));

        Assert.Contains(file, error.Message);
    }

    [Fact]
    public void A_white_page_reads_the_same_as_a_transparent_one()
    {
        var blank = _svg.Picture("Transparent", SvgFixtures.CircleInSquare);
        // The white rectangle covers the page and comes first, so the shapes are painted over it.
        var white = _svg.Picture("White", "<rect width='1000' height='1000' fill='#fff'/>" + SvgFixtures.CircleInSquare);

        Assert.Equal(PictureLibrary.LabelUncached(TestImages.Svg, blank).Regions.Labels, PictureLibrary.LabelUncached(TestImages.Svg, white).Regions.Labels);
    }
}
