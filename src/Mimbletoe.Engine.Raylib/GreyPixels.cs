using System.Numerics;
using System.Runtime.InteropServices;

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
        // Little-endian words: red is the low byte, alpha the top one; the pair is grey then alpha.
        for (var i = 0; i < texels.Length; i++)
        {
            var t = texels[i];
            pairs[i] = (ushort)((t & 0xFF) | ((t >> 16) & 0xFF00));
        }
    }
}
