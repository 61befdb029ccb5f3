/*
 * Checks ImageFileSize, which finds an image's size from its file: a PNG's from the header, an
 * SVG's from the root element. Broken files must raise InvalidDataException, while an SVG sized in
 * units it does not convert gives null. Each test writes its input through Put into a temporary
 * folder of its own, which Dispose cleans up. Sizes read from SVGs are also compared with the
 * rasteriser's, since the two have to agree.
 */
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Engine.Tests.Imaging;

public sealed class ImageFileSizeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the full path, which the tests hand to the reader and then look for in its error
    /// message.
    /// </summary>
    private string Put(string name, byte[] bytes)
    {
        var file = Path.Combine(_folder.Path, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    [Fact]
    public void A_png_gives_its_size_from_its_header()
    {
        var file = Put("wide.png", TestImages.Codec.EncodePng(new byte[7 * 3 * 4], 7, 3));
        Assert.Equal((7, 3), ImageFileSize.OfPng(file));
    }

    public static TheoryData<string, byte[]> NotWholePngs()
    {
        // The last two rows are cut from this valid file. Forty bytes still hold the signature and
        // the whole size header (8 + 25 bytes), and the other loses half of the 12-byte end chunk,
        // so a readable size alone must not be enough.
        var png = TestImages.Codec.EncodePng(new byte[4 * 4 * 4], 4, 4);
        return new()
        {
            { "empty", [] },
            { "text", "not an image at all, just some words"u8.ToArray() },
            { "header only", png[..40] },
            { "end chunk cut off", png[..^6] },
        };
    }

    [Theory]
    [MemberData(nameof(NotWholePngs))]
    public void A_png_that_is_not_whole_is_refused_naming_the_file(string name, byte[] bytes)
    {
        var file = Put(name + ".png", bytes);
        Assert.Contains(file, Assert.Throws<InvalidDataException>(() => ImageFileSize.OfPng(file)).Message);
    }

    [Theory]
    [InlineData("width='256' height='128' viewBox='0 0 512 256'")]
    [InlineData("width='256px' height='128px'")]
    [InlineData("viewBox='0 0 256 128'")]
    [InlineData("viewBox='10,10,256,128'")]
    public void An_svg_gives_the_size_it_is_rasterised_at(string root)
    {
        var file = Put("doc.svg", System.Text.Encoding.UTF8.GetBytes(
            $"<svg xmlns='http://www.w3.org/2000/svg' {root}><rect width='10' height='10'/></svg>"));

        // The four roots agree on one size: width and height win over a viewBox twice as large, a
        // px suffix is allowed, and without them the viewBox's last two numbers count, whether
        // split by spaces or commas.
        Assert.Equal((256f, 128f), ImageFileSize.OfSvg(file));
        Assert.Equal((256f, 128f), TestImages.Svg.SizeOf(file));
    }

    [Theory]
    [InlineData("width='100%' height='100%' viewBox='0 0 10 10'")]
    [InlineData("width='3cm' height='2cm'")]
    [InlineData("")]
    public void An_svg_sized_in_other_units_leaves_its_size_to_the_rasteriser(string root)
    {
        var file = Put("doc.svg", System.Text.Encoding.UTF8.GetBytes($"<svg xmlns='http://www.w3.org/2000/svg' {root}/>"));
        // Null means the size is not known here, not that the file is bad; that case throws.
        Assert.Null(ImageFileSize.OfSvg(file));
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect")]
    [InlineData("<html><body/></html>")]
    [InlineData("<!DOCTYPE svg [<!ENTITY big 'x'>]><svg width='10' height='10'>&big;</svg>")]
    public void A_document_that_is_not_a_whole_svg_is_refused(string text)
    {
        var file = Put("bad.svg", System.Text.Encoding.UTF8.GetBytes(text));
        // Markup that breaks off, a different root element and a document type declaring an entity
        // must all end in the same exception.
        Assert.Throws<InvalidDataException>(() => ImageFileSize.OfSvg(file));
    }

    /// <summary>
    /// 100.2 becomes 101 and 0.1 becomes 1, so a tiny drawing still gets a pixel, while the exact
    /// 256 × 2 stays 512.
    /// </summary>
    [Theory]
    [InlineData(256f, 128f, 2f, 512, 256)]
    [InlineData(100.2f, 50f, 1f, 101, 50)]
    [InlineData(0.1f, 0.1f, 1f, 1, 1)]
    public void A_scaled_size_rounds_up_to_whole_pixels(float w, float h, float scale, int pw, int ph) =>
        Assert.Equal((pw, ph), ImageFileSize.Scaled(w, h, scale));
}
