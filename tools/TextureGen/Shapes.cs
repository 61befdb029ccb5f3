namespace TextureGen;

/// <summary>Signed distances (negative inside) and small maths helpers for patterns.</summary>
public static class Shapes
{
    public static double SmoothStep(double e0, double e1, double x)
    {
        double t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - (2 * t));
    }

    /// <summary>Coverage of a shape from its signed distance, with an edge of
    /// <paramref name="soft"/> units.</summary>
    public static double Fill(double distance, double soft) => 1 - SmoothStep(-soft, soft, distance);

    /// <summary>Distance between two points on the wrapping tile (shortest way round).</summary>
    public static (double Dx, double Dy) WrapDelta(double u, double v, double cu, double cv)
    {
        double dx = u - cu;
        double dy = v - cv;
        dx -= Math.Round(dx);
        dy -= Math.Round(dy);
        return (dx, dy);
    }

    public static double Circle(double x, double y, double r) => Math.Sqrt((x * x) + (y * y)) - r;

    /// <summary>A five-pointed star of outer radius <paramref name="r"/> pointing up (y grows downwards).</summary>
    public static double Star(double x, double y, double r, double inner)
    {
        y = -y;
        const double k1x = 0.809016994375, k1y = -0.587785252292;
        const double k2x = -k1x, k2y = k1y;
        x = Math.Abs(x);
        double d1 = 2 * Math.Max((k1x * x) + (k1y * y), 0);
        x -= d1 * k1x;
        y -= d1 * k1y;
        double d2 = 2 * Math.Max((k2x * x) + (k2y * y), 0);
        x -= d2 * k2x;
        y -= d2 * k2y;
        x = Math.Abs(x);
        y -= r;
        double bax = inner * -k1y, bay = (inner * k1x) - 1;
        double h = Math.Clamp(((x * bax) + (y * bay)) / ((bax * bax) + (bay * bay)), 0, r);
        double lx = x - (bax * h), ly = y - (bay * h);
        return Math.Sqrt((lx * lx) + (ly * ly)) * Math.Sign((y * bax) - (x * bay));
    }

    /// <summary>A heart about one unit tall, centred near the origin (y grows downwards).</summary>
    public static double Heart(double x, double y)
    {
        x = Math.Abs(x);
        y = 0.5 - y;
        if (y + x > 1)
        {
            return Length(x - 0.25, y - 0.75) - (Math.Sqrt(2) / 4);
        }
        double m = 0.5 * Math.Max(x + y, 0);
        return Math.Sqrt(Math.Min(Dot2(x, y - 1), Dot2(x - m, y - m))) * Math.Sign(x - y);
    }

    /// <summary>A four-pointed twinkle: a soft core with two thin crossing rays.</summary>
    public static double Twinkle(double x, double y, double r)
    {
        double ax = Math.Abs(x) / r, ay = Math.Abs(y) / r;
        double core = Math.Exp(-((ax * ax) + (ay * ay)) * 18);
        double rays = (Math.Exp(-ay * 40) * Math.Max(0, 1 - ax)) + (Math.Exp(-ax * 40) * Math.Max(0, 1 - ay));
        return Math.Clamp(core + rays, 0, 1);
    }

    private static double Length(double x, double y) => Math.Sqrt((x * x) + (y * y));

    private static double Dot2(double x, double y) => (x * x) + (y * y);
}
