namespace TextureGen;

/// <summary>Value noise on a lattice that repeats every <c>period</c> cells, so a
/// texture sampled over one full period wraps without a seam.</summary>
public sealed class PeriodicNoise(uint seed)
{
    private readonly uint _seed = seed;

    /// <summary>Noise in 0..1 at tile coordinates u, v (one tile is 0..1).</summary>
    public double Sample(double u, double v, int period) => Sample(u, v, period, period);

    /// <summary>Noise with different lattice periods across and down, for grain
    /// stretched in one direction that still wraps both ways.</summary>
    public double Sample(double u, double v, int periodX, int periodY)
    {
        double x = u * periodX;
        double y = v * periodY;
        int x0 = (int)Math.Floor(x);
        int y0 = (int)Math.Floor(y);
        double fx = Fade(x - x0);
        double fy = Fade(y - y0);
        double a = Lattice(x0, y0, periodX, periodY);
        double b = Lattice(x0 + 1, y0, periodX, periodY);
        double c = Lattice(x0, y0 + 1, periodX, periodY);
        double d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Octaves of noise from <paramref name="basePeriod"/> upwards, each
    /// period doubling so every octave still tiles; result in 0..1.</summary>
    public double Fractal(double u, double v, int basePeriod, int octaves, double falloff = 0.5)
    {
        double sum = 0;
        double weight = 1;
        double total = 0;
        int period = basePeriod;
        for (int i = 0; i < octaves; i++)
        {
            sum += weight * Sample(u + (i * 0.37), v + (i * 0.61), period);
            total += weight;
            weight *= falloff;
            period *= 2;
        }
        return sum / total;
    }

    /// <summary>A per-pixel hash in 0..1, for grain finer than any lattice.</summary>
    public double Grain(int x, int y) => Hash((uint)x, (uint)y, _seed ^ 0x9E3779B9u);

    private double Lattice(int x, int y, int periodX, int periodY)
    {
        uint px = (uint)(((x % periodX) + periodX) % periodX);
        uint py = (uint)(((y % periodY) + periodY) % periodY);
        return Hash(px, py, _seed + (uint)(periodX * 131) + (uint)periodY);
    }

    public static double Hash(uint x, uint y, uint seed)
    {
        uint h = (x * 374761393u) + (y * 668265263u) + (seed * 2246822519u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (double)0x1000000;
    }

    private static double Fade(double t) => t * t * t * ((t * ((t * 6) - 15)) + 10);

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
