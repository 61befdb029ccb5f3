using System.Buffers.Binary;
using System.Globalization;
using System.Xml;

namespace Mimbletoe.Engine.Imaging;

/// <summary>
/// The size of an image file read from its header, and a cheap check that the file is whole, so a catalogue can list
/// its images without decoding them: the pixels are made when the image is first shown.
/// </summary>
public static class ImageFileSize
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the PNG's header; the file must also end with its end chunk.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, or cut short.</exception>
    public static (int Width, int Height) OfPng(string file)
    {
        using var stream = File.OpenRead(file);
        Span<byte> head = stackalloc byte[24];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
            || !head[..8].SequenceEqual(PngSignature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"'{file}' is not a PNG");
        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0) throw new InvalidDataException($"'{file}' claims a size of {width}x{height}");

        // The end chunk is the last 12 bytes: length 0, "IEND", its checksum.
        Span<byte> tail = stackalloc byte[12];
        if (stream.Length < head.Length + tail.Length) throw new InvalidDataException($"'{file}' is cut short");
        stream.Seek(-tail.Length, SeekOrigin.End);
        stream.ReadExactly(tail);
        if (!tail[4..8].SequenceEqual("IEND"u8)) throw new InvalidDataException($"'{file}' is cut short");
        return (width, height);
    }

    /// <summary>
    /// The SVG's own size from its root's width and height (plain numbers or px), else its viewBox; null when the
    /// document gives it in other units. The whole document is read, so one that is not well-formed fails here.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a well-formed SVG document.</exception>
    public static (float Width, float Height)? OfSvg(string file)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(file, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw new InvalidDataException($"'{file}' is not an SVG document");
            var size = RootSize(reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"));
            while (reader.Read()) { }
            return size;
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"'{file}' is not a readable SVG: {e.Message}", e);
        }
    }

    /// <summary>Pixels for a document of the given size drawn at <paramref name="scale"/>: rounded up, at least 1.</summary>
    public static (int Width, int Height) Scaled(float width, float height, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(width * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(height * scale - 1e-3f)));

    private static (float, float)? RootSize(string? width, string? height, string? viewBox)
    {
        if (width != null || height != null)
            return Length(width) is { } w && Length(height) is { } h ? (w, h) : null;
        var parts = viewBox?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts is not { Length: 4 }) return null;
        return Number(parts[2]) is { } vw && Number(parts[3]) is { } vh ? (vw, vh) : null;
    }

    private static float? Length(string? text)
    {
        if (text == null) return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return Number(text);
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v) ? v : null;
}
