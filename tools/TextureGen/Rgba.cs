/*
 * Carries straight-alpha colours through the pattern arithmetic without clamping, so channels may
 * leave 0..1 until a tile converts them to bytes.
 */
namespace TextureGen;

/// <summary>A straight-alpha colour with channels in 0..1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static Rgba White(double alpha) => new(1, 1, 1, alpha);

    public static Rgba Grey(double level, double alpha) => new(level, level, level, alpha);

    /// <summary>
    /// Bits above the low 24 are ignored and alpha defaults to 1: 0xFF8000 gives R 1, G about
    /// 0.502, B 0.
    /// </summary>
    public static Rgba FromHex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0);

    public static Rgba Lerp(Rgba a, Rgba b, double t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>Paints <paramref name="top"/> over this colour with coverage <paramref name="coverage"/>.</summary>
    public Rgba Over(Rgba top, double coverage)
    {
        double ta = top.A * coverage;
        double outA = ta + (A * (1 - ta));
        // Opaque white at coverage 0.5 over opaque black gives outA 1 and grey 0.5. Zero outA must
        // return early because the colours are divided by it.
        if (outA <= 0)
        {
            return new Rgba(0, 0, 0, 0);
        }
        double below = A * (1 - ta);
        return new Rgba(
            ((top.R * ta) + (R * below)) / outA,
            ((top.G * ta) + (G * below)) / outA,
            ((top.B * ta) + (B * below)) / outA,
            outA);
    }
}
