using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// RGBA pixels whose red, green and blue are equal everywhere (line art, white region shapes, grey stickers that are
/// tinted when drawn) held as grey and alpha: half the texture memory, and the GPU reads them back as the same RGBA.
/// </summary>
internal static class GreyPixels
{
    /// <summary>True when every pixel of <paramref name="rgba"/> has red = green = blue.</summary>
    public static bool AreGrey(ReadOnlySpan<byte> rgba)
    {
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var low = new Vector<uint>(0xFFu);
            for (; i <= texels.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            {
                var v = new Vector<uint>(texels[i..]);
                var r = v & low;
                if (!Vector.EqualsAll(Vector.ShiftRightLogical(v, 8) & low, r) || !Vector.EqualsAll(Vector.ShiftRightLogical(v, 16) & low, r))
                    return false;
            }
        }
        for (; i < texels.Length; i++)
        {
            var t = texels[i];
            var r = t & 0xFF;
            if (((t >> 8) & 0xFF) != r || ((t >> 16) & 0xFF) != r) return false;
        }
        return true;
    }

    /// <summary>Writes grey, alpha byte pairs of grey <paramref name="rgba"/> into <paramref name="greyAlpha"/> (half its length).</summary>
    public static void Pack(ReadOnlySpan<byte> rgba, Span<byte> greyAlpha)
    {
        if (greyAlpha.Length * 2 != rgba.Length) throw new ArgumentException($"{greyAlpha.Length} bytes for {rgba.Length / 4} pixels", nameof(greyAlpha));
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        var pairs = MemoryMarshal.Cast<byte, ushort>(greyAlpha);
        var i = 0;
        // A page is millions of pixels packed on the frame that uploads it: eight at a time, each pixel's red (its
        // grey) and alpha picked out of two 16-byte loads; an index with the top bit set picks a zero.
        if (Ssse3.IsSupported)
        {
            var fromFirst = Vector128.Create((byte)0, 3, 4, 7, 8, 11, 12, 15, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80);
            var fromSecond = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0, 3, 4, 7, 8, 11, 12, 15);
            for (; i + 8 <= texels.Length; i += 8)
            {
                var first = Vector128.Create(rgba.Slice(i * 4, 16));
                var second = Vector128.Create(rgba.Slice(i * 4 + 16, 16));
                (Ssse3.Shuffle(first, fromFirst) | Ssse3.Shuffle(second, fromSecond)).CopyTo(greyAlpha.Slice(i * 2, 16));
            }
        }
        // Little-endian words: red is the low byte, alpha the top one; the pair is grey then alpha.
        for (; i < texels.Length; i++)
        {
            var t = texels[i];
            pairs[i] = (ushort)((t & 0xFF) | ((t >> 16) & 0xFF00));
        }
    }
}
