/*
 * Builds and verifies a macOS icon container, with the Types table driving both directions. Pack
 * writes one PNG chunk per row and wraps them in an outer "icns" chunk; Check walks the chunks
 * back and returns the first problem it meets. Each chunk starts with four ASCII letters and a
 * big-endian length that includes this eight-byte header.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mimbletoe.Tools.PackageTool;

/// <summary>A macOS icon family: a big-endian list of typed PNG entries, the Retina ones at twice their point size.</summary>
public static class IcnsFile
{
    /// <summary>
    /// Types may share a size, as ic08 and ic13 do at 256, and then get the same PNG. The eleven
    /// rows need just seven images.
    /// </summary>
    private static readonly (string type, int pixels)[] Types =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64),
        ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Pack(IReadOnlyDictionary<int, byte[]> pngsBySize)
    {
        using var body = new MemoryStream();
        foreach (var (type, pixels) in Types)
        {
            if (!pngsBySize.TryGetValue(pixels, out var png)) throw new ArgumentException($"no {pixels}px image for '{type}'", nameof(pngsBySize));
            WriteChunk(body, type, png);
        }
        using var output = new MemoryStream();
        WriteChunk(output, "icns", body.ToArray());
        return output.ToArray();
    }

    /// <returns>Null when the file is a well-formed icon family of PNGs at their types' sizes; else what is wrong.</returns>
    public static string? Check(byte[] file)
    {
        if (file.Length < 8 || Encoding.ASCII.GetString(file, 0, 4) != "icns") return "not an icns file";
        if (BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)) != file.Length) return "the length in the header is not the file's";
        var found = 0;
        for (var at = 8; at < file.Length;)
        {
            if (at + 8 > file.Length) return "an entry is cut short";
            var type = Encoding.ASCII.GetString(file, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            // A length below 8 can't cover its own header, and zero would stop the loop from
            // advancing.
            if (length < 8 || at + length > file.Length) return $"entry '{type}' runs past the end";
            // An unknown type yields the default tuple with 0 pixels, a size no row uses.
            var expected = Types.FirstOrDefault(t => t.type == type).pixels;
            if (expected == 0) return $"unexpected entry '{type}'";
            var png = file.AsSpan(at + 8, length - 8);
            // 24 bytes reach through the signature (8), the IHDR length and name (4 + 4), and the
            // width and height (4 + 4), which puts those two at 16 and 20.
            if (png.Length < 24 || !png[..8].SequenceEqual(PngSignature)) return $"entry '{type}' is not a PNG";
            var width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
            var height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
            if (width != expected || height != expected) return $"entry '{type}' is {width}x{height}, not {expected}x{expected}";
            found++;
            at += length;
        }
        return found == Types.Length ? null : $"{found} of {Types.Length} sizes";
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> header = stackalloc byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)(data.Length + 8));
        output.Write(header);
        output.Write(data);
    }
}
