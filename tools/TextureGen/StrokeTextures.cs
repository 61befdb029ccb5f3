namespace TextureGen;

/// <summary>Textures laid along textured strokes, repeated along the line (u runs
/// along the stroke, v across it). White and grey with alpha: the stroke's colour
/// tints them, so the grey shows the grain.</summary>
public static class StrokeTextures
{
    public static TileImage Sand()
    {
        var noise = new PeriodicNoise(11);
        return TileImage.Render((u, v) =>
        {
            int x = (int)(u * TileImage.Size), y = (int)(v * TileImage.Size);
            double clumps = noise.Fractal(u, v, 16, 4);
            double grain = noise.Grain(x, y);
            double level = 0.74 + (0.1 * clumps) + (0.22 * (grain - 0.5));
            if (grain > 0.93)
            {
                level = 1; // bright quartz grains
            }
            else if (grain < 0.06)
            {
                level *= 0.7; // dark grains
            }
            double alpha = 0.8 + (0.2 * Shapes.SmoothStep(0.3, 0.6, clumps)) - (grain < 0.03 ? 0.5 : 0);
            return Rgba.Grey(level, alpha);
        });
    }

    public static TileImage Crayon()
    {
        var noise = new PeriodicNoise(23);
        return TileImage.Render((u, v) =>
        {
            int x = (int)(u * TileImage.Size), y = (int)(v * TileImage.Size);
            // Wax smears along the stroke: long in u, short in v.
            double streak = noise.Sample(u, v, 4) * 0.4 + (noise.Sample(u, v, 16, 64) * 0.6);
            double tooth = noise.Fractal(u, v, 32, 3);
            double grain = noise.Grain(x, y);
            double wax = (0.55 * streak) + (0.45 * tooth) + (0.15 * (grain - 0.5));
            double alpha = Shapes.SmoothStep(0.28, 0.5, wax);
            double level = 0.82 + (0.18 * streak);
            return Rgba.Grey(level, alpha);
        });
    }

    public static TileImage Water()
    {
        var noise = new PeriodicNoise(37);
        return TileImage.Render((u, v) =>
        {
            double wash = noise.Fractal(u, v, 4, 4);
            // Pigment gathers at the rims of the stroke as it dries.
            double across = Math.Abs((v * 2) - 1);
            double rim = Shapes.SmoothStep(0.7, 0.97, across);
            double bloom = 1 - Math.Abs((noise.Fractal(u, v, 3, 3) * 2) - 1);
            double bloomEdge = Shapes.SmoothStep(0.82, 0.97, bloom) * 0.5;
            double alpha = 0.42 + (0.18 * wash) + (0.3 * rim) + (0.15 * bloomEdge);
            double level = 1 - (0.22 * rim) - (0.12 * bloomEdge) - (0.06 * wash);
            return Rgba.Grey(level, alpha);
        }, 2);
    }

    public static TileImage Sparkles()
    {
        var noise = new PeriodicNoise(41);
        var field = new SparkleField(41, 40, 0.03, 0.08);
        var glints = new SparkleField(43, 160, 0.004, 0.009);
        return TileImage.Render((u, v) =>
        {
            double shimmer = noise.Fractal(u, v, 8, 3);
            var baseColour = Rgba.Grey(0.5 + (0.15 * shimmer), 0.92);
            double glint = glints.Dots(u, v);
            double twinkle = field.Twinkles(u, v);
            return baseColour.Over(Rgba.White(1), Math.Max(glint, twinkle));
        }, 2);
    }
}
