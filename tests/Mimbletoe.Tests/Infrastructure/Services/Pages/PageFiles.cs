/*
 * Makes the bytes of the files that page import tests drop in: one good drawing and several that
 * must be refused. The good page is written as SVG, rendered and encoded as PNG once, and the
 * truncated and oversized files are cut or patched from those PNG bytes. The other bad files are
 * text or SVG built in place, apart from the photo, which comes from NotLineArtPages.
 */
using System.Buffers.Binary;
using System.Text;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.Tests.Draw.Pages;

namespace Mimbletoe.Tests.Infrastructure.Services.Pages;

/// <summary>Small files a parent might bring, good and bad.</summary>
public static class PageFiles
{
    public const string Line = "stroke='#000' stroke-width='14' fill='none'";

    /// <summary>
    /// The view box equals the pixel size, so one unit in the body is one pixel.
    /// </summary>
    public static string Svg(string body) =>
        $"<?xml version='1.0'?><svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' viewBox='0 0 1000 1000' width='1000' height='1000'>{body}</svg>";

    /// <summary>Outside, a ring, a circle and two squares: five areas.</summary>
    public static readonly string GoodSvg = Svg(
        $"<rect x='100' y='100' width='800' height='800' {Line}/><circle cx='500' cy='500' r='250' {Line}/>" +
        $"<rect x='150' y='150' width='100' height='100' {Line}/><rect x='750' y='750' width='100' height='100' {Line}/>");

    /// <summary>
    /// Kept after the first call, because rendering and encoding are the costly part. Callers share
    /// the one array and must copy it before changing it.
    /// </summary>
    private static byte[]? _goodPng;

    /// <summary>The same drawing as a PNG photo-sized file.</summary>
    public static byte[] GoodPng() => _goodPng ??= Png(GoodSvg);

    public static byte[] Png(string svg)
    {
        // The decoded page has one grey value per pixel, hence the single channel given to the
        // encoder.
        var grey = TestImages.Pages.Decode(Encoding.UTF8.GetBytes(svg), 800, "fixture");
        return TestImages.Codec.EncodePng(grey.Pixels, grey.Width, grey.Height, 1);
    }

    public static byte[] Truncated() => GoodPng()[..(GoodPng().Length / 2)];

    /// <summary>A PNG whose header claims 30000×30000 pixels, with a correct checksum.</summary>
    public static byte[] HugeClaim()
    {
        // A copy, so the patch does not reach the shared good page.
        var png = GoodPng().ToArray();
        // A PNG starts with an 8-byte signature, then the header chunk's length (4) and type (4),
        // so width is at 16 and height at 20, both big-endian.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 30000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 30000);
        // The checksum covers the chunk type and its 13 data bytes, 17 bytes from offset 12, and
        // is stored right after them at 29. It must be worked out after both sizes are written;
        // otherwise the file could be refused for a bad checksum and not for its size.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        return png;
    }

    public static byte[] Pretend() => Encoding.UTF8.GetBytes("This is a shopping list, not a picture.\nMilk\nBread\n");

    public static byte[] ExternalSvg() => Encoding.UTF8.GetBytes(Svg(
        "<image xlink:href='file:///etc/passwd' width='100' height='100'/>" + $"<rect x='100' y='100' width='800' height='800' {Line}/>"));

    public static byte[] ExternalStyleSvg() => Encoding.UTF8.GetBytes(Svg(
        "<style>@import url(http://example.org/x.css);</style>" + $"<rect x='100' y='100' width='800' height='800' {Line}/>"));

    /// <summary>
    /// 50,000 groups, far past the 64 levels named in the refusal.
    /// </summary>
    public static byte[] DeepSvg() => Encoding.UTF8.GetBytes(Svg(string.Concat(Enumerable.Repeat("<g>", 50000)) + string.Concat(Enumerable.Repeat("</g>", 50000))));

    /// <summary>
    /// The entity b stands for ten times a, and a for ten letters, so the text would expand to 100
    /// characters.
    /// </summary>
    public static byte[] EntitySvg() => Encoding.UTF8.GetBytes(
        "<?xml version='1.0'?><!DOCTYPE svg [<!ENTITY a 'aaaaaaaaaa'><!ENTITY b '&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;'>]>" +
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><text>&b;</text></svg>");

    public static byte[] Photo() => NotLineArtPages.Make(NotLineArt.ColourPhoto);

    /// <summary>
    /// The CRC-32 that PNG uses, one bit at a time, lowest bit first. Start value and final
    /// inversion belong to the standard; empty input gives 0.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
