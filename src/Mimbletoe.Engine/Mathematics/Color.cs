/*
 * Holds a colour as four floats, with blending, tinting, hex parsing and comparison. The
 * constructor and the public fields accept values outside 0..1 unchanged; only the blend factor of
 * Lerp is clamped. Hex text goes through FromHex to FromBytes, which divides by 255, and the
 * equality operators rest on the typed Equals.
 */
using System.Numerics;

namespace Mimbletoe.Engine.Mathematics;

/// <summary>A colour as four floats in 0..1, the form saved documents use.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between the two ends: from 0 to 1, t = 1.5 gives 1 here but 1.5 from
        // LerpUnclamped.
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Multiplies alpha too, so White leaves a colour unchanged.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        // Text without the leading '#' is accepted as well.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"Colour '{hex}' is not #rrggbb or #rrggbbaa");
        // Reads two hex digits from offset i: "#ff8000" gives 255, 128, 0.
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Exact, without tolerance: byte 128 becomes about 0.502, which differs from 0.5.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
