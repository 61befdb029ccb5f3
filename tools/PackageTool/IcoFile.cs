/*
 * Packs finished PNG files into one .ico byte array: a 6-byte header, a 16-byte directory entry
 * per image, then the PNG bytes in the same order as the entries. The PNGs are not decoded, so
 * each entry's size is the one the caller passes in.
 */
using System.Buffers.Binary;

namespace Mimbletoe.Tools.PackageTool;

/// <summary>A Windows icon: a directory of PNG images, one per size.</summary>
public static class IcoFile
{
    private const int HeaderSize = 6;
    private const int EntrySize = 16;

    public static byte[] Pack(IEnumerable<(int size, byte[] png)> images)
    {
        var list = images.ToList();
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)list.Count);
        output.Write(header);
        // The first image begins right after the directory: with 7 images that is 6 + 16 * 7 =
        // 118.
        var offset = HeaderSize + EntrySize * list.Count;
        Span<byte> entry = stackalloc byte[EntrySize];
        foreach (var (size, png) in list)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), $"an icon image is 1..256 pixels, not {size}");
            // The buffer is reused for each image, and clearing it keeps the bytes not set below
            // at zero.
            entry.Clear();
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            output.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in list) output.Write(png);
        return output.ToArray();
    }
}
