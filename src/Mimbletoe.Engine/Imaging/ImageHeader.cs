using System.Buffers.Binary;

namespace Mimbletoe.Engine.Imaging;

/// <summary>What an image's bytes claim about its size, read without decoding them.</summary>
public static class ImageHeader
{
    /// <summary>Width × height from a PNG's header; <paramref name="unknown"/> for anything else (JPEG, damaged bytes).</summary>
    public static long ClaimedPixels(ReadOnlySpan<byte> bytes, long unknown)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(signature) || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) return unknown;
        return (long)BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]) * BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
    }
}
