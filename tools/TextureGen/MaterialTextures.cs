/*
 * Builds the stroke material tiles, each from a function that TileImage.Render evaluates over u
 * and v to get a grey level and an alpha. The textured ones mix coarse and fine noise from
 * generators with fixed seeds, then use thresholds to turn the smooth values into pits, lines or
 * specks.
 */
namespace TextureGen;

/// <summary>The grain or sheen each stroke material multiplies in: white with
/// alpha, greyed where the grain should read darker.</summary>
public static class MaterialTextures
{
    public static TileImage Normal() => TileImage.Render((_, _) => Rgba.White(1));

    public static TileImage Crayon()
    {
        var noise = new PeriodicNoise(101);
        return TileImage.Render((u, v) =>
        {
            // Grain is looked up by whole pixel, unlike Fractal, which takes u and v directly.
            int x = (int)(u * TileImage.Size), y = (int)(v * TileImage.Size);
            // Paper tooth: the wax skips the small pits of the paper.
            double tooth = noise.Fractal(u, v, 32, 3);
            double waxy = noise.Fractal(u, v, 8, 2);
            double grain = noise.Grain(x, y);
            // Grain is centred on zero, so it roughens the edge without shifting the average. With
            // all three noises at 0.5, cover is 0.45, just under the top of the 0.3 to 0.46 step.
            double cover = (0.6 * tooth) + (0.3 * waxy) + (0.2 * (grain - 0.5));
            double alpha = Shapes.SmoothStep(0.3, 0.46, cover);
            return Rgba.Grey(0.86 + (0.14 * waxy), alpha);
        });
    }

    public static TileImage Water()
    {
        var noise = new PeriodicNoise(103);
        return TileImage.Render((u, v) =>
        {
            double wash = noise.Fractal(u, v, 4, 4);
            // Dried blooms leave darker tide lines where the noise crosses its middle.
            double line = 1 - Math.Abs((noise.Fractal(u, v, 3, 3) * 2) - 1);
            // Line exceeds 0.8 only where the noise lies between 0.4 and 0.6, and passes 0.96
            // between 0.48 and 0.52, which keeps the tide marks narrow.
            double tide = Shapes.SmoothStep(0.8, 0.96, line);
            double alpha = 0.5 + (0.2 * wash) + (0.25 * tide);
            return Rgba.Grey(1 - (0.18 * tide) - (0.05 * wash), alpha);
        }, 2);
    }

    public static TileImage Sand()
    {
        var noise = new PeriodicNoise(107);
        return TileImage.Render((u, v) =>
        {
            int x = (int)(u * TileImage.Size), y = (int)(v * TileImage.Size);
            double grain = noise.Grain(x, y);
            double clumps = noise.Fractal(u, v, 16, 3);
            double level = 0.7 + (0.25 * clumps) + (0.15 * (grain - 0.5));
            // One grain value drives both extremes, so a speck is either thin (below 0.12) or pure
            // white (above 0.95), never both.
            double alpha = grain < 0.12 ? 0.35 : 0.85 + (0.15 * clumps);
            return Rgba.Grey(Math.Clamp(grain > 0.95 ? 1 : level, 0, 1), alpha);
        });
    }

    public static TileImage Glitter()
    {
        var noise = new PeriodicNoise(109);
        var flakes = new SparkleField(109, 300, 0.004, 0.012);
        var stars = new SparkleField(113, 20, 0.035, 0.065);
        return TileImage.Render((u, v) =>
        {
            double sheen = noise.Fractal(u, v, 4, 3);
            var baseColour = Rgba.Grey(0.5 + (0.18 * sheen), 0.95);
            double flake = flakes.Dots(u, v);
            double star = stars.Twinkles(u, v);
            // Taking the larger coverage lets a star and a flake overlap without adding up beyond
            // either.
            return baseColour.Over(Rgba.White(1), Math.Max(flake, star));
        }, 2);
    }
}
