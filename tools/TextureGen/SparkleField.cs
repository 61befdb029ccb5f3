namespace TextureGen;

/// <summary>Randomly placed twinkles on the wrapping tile; each is drawn across
/// the edges so the tile repeats without cut-off sparkles.</summary>
public sealed class SparkleField
{
    private readonly (double U, double V, double Radius, double Brightness)[] _points;

    public SparkleField(uint seed, int count, double minRadius, double maxRadius)
    {
        _points = new (double, double, double, double)[count];
        for (uint i = 0; i < count; i++)
        {
            double u = PeriodicNoise.Hash(i, 1, seed);
            double v = PeriodicNoise.Hash(i, 2, seed);
            double r = minRadius + ((maxRadius - minRadius) * PeriodicNoise.Hash(i, 3, seed));
            double b = 0.6 + (0.4 * PeriodicNoise.Hash(i, 4, seed));
            _points[i] = (u, v, r, b);
        }
    }

    /// <summary>The brightest twinkle covering (u, v), 0..1.</summary>
    public double Twinkles(double u, double v)
    {
        double best = 0;
        foreach (var p in _points)
        {
            var (dx, dy) = Shapes.WrapDelta(u, v, p.U, p.V);
            if (Math.Abs(dx) > p.Radius || Math.Abs(dy) > p.Radius)
            {
                continue;
            }
            best = Math.Max(best, Shapes.Twinkle(dx, dy, p.Radius) * p.Brightness);
        }
        return best;
    }

    /// <summary>Round dots (glints) instead of twinkles, 0..1 coverage.</summary>
    public double Dots(double u, double v)
    {
        double best = 0;
        foreach (var p in _points)
        {
            var (dx, dy) = Shapes.WrapDelta(u, v, p.U, p.V);
            double d = Shapes.Circle(dx, dy, p.Radius);
            best = Math.Max(best, Shapes.Fill(d, 1.0 / TileImage.Size) * p.Brightness);
        }
        return best;
    }
}
