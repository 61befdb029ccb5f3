/*
 * Folds a draw list into one number by walking its commands in order and feeding each field that
 * affects the picture through Mix, which updates a running hash passed by reference. Of drives the
 * walk, MixSpan handles raw bytes, MixObject handles identity, and MixMask covers a mask's sprite,
 * texture and transform. Object and string hashes hold only within one process, so signatures must
 * not be stored or compared across runs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mimbletoe.Engine.Platform;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// A 64-bit digest of everything a draw list puts on screen, so a frame that would look like the one shown can be
/// skipped. Objects count by identity and version; vertices, indices and text by content.
/// </summary>
public static class FrameSignature
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;

    /// <param name="shadedOverTime">Whether a draw's shading moves with the frame's time.</param>
    public static ulong Of(DrawList list, ScreenInfo screen, out bool shadedOverTime)
    {
        // A non-zero seed lets the first values mix with something.
        ulong h = Prime1;
        // Width fills the upper 32 bits and height the lower, so 800x600 and 600x800 differ.
        Mix(ref h, (ulong)screen.width << 32 | (uint)screen.height);
        var timeShaded = false;
        foreach (var c in list.Commands)
        {
            // The kind goes in first, and for a kind without a case below it is the whole
            // contribution.
            Mix(ref h, (ulong)c.Kind);
            switch (c.Kind)
            {
                case DrawCommandKind.Triangles:
                case DrawCommandKind.Layer:
                    MixSpan(ref h, MemoryMarshal.AsBytes(c.Vertices.AsSpan()));
                    MixSpan(ref h, MemoryMarshal.AsBytes(c.Indices.AsSpan()));
                    MixObject(ref h, c.Target);
                    // Wrap mode is shifted by 8 bits to share one word with filter mode, so
                    // changing either alters the digest.
                    if (c.Texture != null) { MixObject(ref h, c.Texture); Mix(ref h, (ulong)c.Texture.Version); Mix(ref h, (ulong)c.Texture.wrapMode << 8 | (ulong)c.Texture.filterMode); }
                    if (c.Material != null) { MixObject(ref h, c.Material); Mix(ref h, (ulong)c.Material.Version); timeShaded |= c.Material.ShadedOverTime; }
                    if (c.Mask != null) MixMask(ref h, c.Mask);
                    break;
                case DrawCommandKind.Text:
                    MixObject(ref h, c.Font);
                    Mix(ref h, (ulong)string.GetHashCode(c.Text, StringComparison.Ordinal));
                    MixSpan(ref h, MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref c.Position, 1)));
                    Mix(ref h, BitConverter.SingleToUInt32Bits(c.TextSize));
                    MixSpan(ref h, MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref c.Color, 1)));
                    break;
                case DrawCommandKind.PushClip:
                    MixSpan(ref h, MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref c.Clip, 1)));
                    break;
                case DrawCommandKind.SetView:
                    MixSpan(ref h, MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref c.View, 1)));
                    break;
                case DrawCommandKind.Clear:
                    MixSpan(ref h, MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref c.Color, 1)));
                    break;
                case DrawCommandKind.BeginTarget:
                    MixObject(ref h, c.Target);
                    Mix(ref h, c.ClearTarget ? 1UL : 0UL);
                    break;
            }
        }
        // Time enters only when a material needs it; otherwise identical lists at different times
        // would never match.
        if (timeShaded) Mix(ref h, BitConverter.SingleToUInt32Bits(list.Time));
        shadedOverTime = timeShaded;
        return h;
    }

    private static void MixMask(ref ulong h, MaskRef mask)
    {
        MixObject(ref h, mask.Sprite);
        MixObject(ref h, mask.Sprite.texture);
        Mix(ref h, (ulong)mask.Sprite.texture.Version);
        var m = mask.WorldToMaskLocal;
        MixSpan(ref h, MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref m, 1)));
    }

    /// <summary>
    /// Adding 1 keeps an object whose hash is 0 distinct from null.
    /// </summary>
    private static void MixObject(ref ulong h, object? o) => Mix(ref h, o == null ? 0UL : (ulong)RuntimeHelpers.GetHashCode(o) + 1);

    private static void MixSpan(ref ulong h, ReadOnlySpan<byte> bytes)
    {
        // The length goes first so that bytes moving from one span to the next change the digest.
        Mix(ref h, (ulong)bytes.Length);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) Mix(ref h, w);
        // Handles the tail that fills no whole word: 20 bytes give two words, then bytes 16 to 19
        // singly.
        for (int i = words.Length * 8; i < bytes.Length; i++) Mix(ref h, bytes[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Mix(ref ulong h, ulong value) => h = BitOperations.RotateLeft(h ^ (value * Prime2), 31) * Prime1;
}
