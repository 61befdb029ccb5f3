/*
 * Runs the line-art extractor on generated page images and checks both outcomes of the verdict.
 * Shipped pictures are scanned once clean and once per photo effect, and the two sets of regions
 * are compared. Pages that hold no line art must be refused for the expected reason. Both tests
 * print their measures as table rows, which helps when a limit has to be adjusted.
 */
using Mimbletoe.Draw.Pages;
using Mimbletoe.Tests.TestSupport;
using Xunit.Abstractions;

namespace Mimbletoe.Tests.Draw.Pages;

public sealed class LineArtExtractorTests(ITestOutputHelper output)
{
    private static readonly Engine.Imaging.IPageDecoder Decoder = TestImages.Pages;

    public static readonly string[] Pictures = ["Cat", "Lion", "UnicornHead", "Turtle"];

    public static TheoryData<string, PhotoEffect> Variants()
    {
        var data = new TheoryData<string, PhotoEffect>();
        foreach (var picture in Pictures)
        foreach (var effect in Enum.GetValues<PhotoEffect>())
            if (effect != PhotoEffect.Clean) data.Add(picture, effect);
        return data;
    }

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each case; an instance field
    /// would scan the clean page again every time.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, PageScan> CleanScans = new();

    private static PageScan Scan(byte[] bytes) =>
        LineArtExtractor.Extract(Decoder.Decode(bytes, LineArtExtractor.WorkingSize, "fixture"));

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_photographed_page_keeps_the_clean_pages_regions(string picture, PhotoEffect effect)
    {
        var clean = CleanScans.GetOrAdd(picture, p => Scan(PhotographedPages.Make(p, PhotoEffect.Clean)));
        var variant = Scan(PhotographedPages.Make(picture, effect));
        var missing = RegionCounterparts.Missing(clean.Picture.Regions, variant.Picture.Regions, PhotographedPages.RotationOf(effect), 0.01);
        var m = variant.Measures;
        output.WriteLine($"| {picture} | {effect} | {clean.Measures.Regions} | {m.Regions} | {missing.Count} | {m.InkShare:P1} | {m.SpeckShare:P2} | {m.MeanBrightness:F0} | {m.PaperFound} |");

        // The count may differ by a tenth: 40 clean regions allow 36 to 44. The next check is
        // stricter, since no clean region may lack a counterpart, whatever the count.
        Assert.InRange(m.Regions, clean.Measures.Regions * 0.9, clean.Measures.Regions * 1.1);
        Assert.Empty(missing);
        Assert.Null(LineArtVerdict.Refusal(m));
    }

    [Theory]
    [InlineData(NotLineArt.ColourPhoto, "mostly ink")]
    [InlineData(NotLineArt.Screenshot, "too few areas")]
    [InlineData(NotLineArt.BlankPage, "too few areas")]
    [InlineData(NotLineArt.DarkPhoto, "mostly dark")]
    public void A_page_that_is_not_line_art_is_refused_with_its_reason(NotLineArt kind, string reason)
    {
        var m = Scan(NotLineArtPages.Make(kind)).Measures;
        output.WriteLine($"| {kind} | {m.Regions} | {m.InkShare:P1} | {m.SpeckShare:P2} | {m.MeanBrightness:F0} | {m.PaperFound} |");

        // A page that is accepted has a null refusal, which fails this check as well.
        Assert.Contains(reason, LineArtVerdict.Refusal(m));
    }
}
