/*
 * Draws the roller's coloured tiles, each from a function that TileImage.Render evaluates to get
 * the colour at u, v. Stripes, zigzags, checks and waves turn the position into a band number;
 * dots, stars and hearts repeat a shape in the cells from Staggered; bubbles are scattered by
 * hash. Shapes are blended from back to front, so the order of the Over calls matters.
 */
namespace TextureGen;

/// <summary>Coloured, repeating patterns the roller lays down. Every pattern's
/// period divides the tile, so the tiles join without seams.</summary>
public static class PaletteTextures
{
    /// <summary>
    /// One pixel in tile units, for edges and rims whose width is set in pixels.
    /// </summary>
    private const double Px = 1.0 / TileImage.Size;

    /// <summary>
    /// Its length must divide the 6 in Stripes, or the colours would jump at the tile edge.
    /// </summary>
    private static readonly Rgba[] Rainbow =
    [
        Rgba.FromHex(0xFF6B6B), Rgba.FromHex(0xFFA94D), Rgba.FromHex(0xFFD93D),
        Rgba.FromHex(0x6BCB77), Rgba.FromHex(0x4D96FF), Rgba.FromHex(0xB983FF),
    ];

    public static IReadOnlyDictionary<string, Func<TileImage>> All { get; } = new Dictionary<string, Func<TileImage>>
    {
        ["Stripes"] = Stripes,
        ["Dots"] = Dots,
        ["Stars"] = Stars,
        ["Hearts"] = Hearts,
        ["Zigzag"] = Zigzag,
        ["Checks"] = Checks,
        ["Waves"] = Waves,
        ["Bubbles"] = Bubbles,
    };

    public static TileImage Stripes() => TileImage.Render((u, v) =>
    {
        // Six bands per unit of u + v: one tile step shifts the colour index by six, a full cycle.
        int band = (int)Math.Floor((u + v) * 6);
        // For u + v = 1.25 the band is 7, which wraps to the second colour.
        return Rainbow[band % Rainbow.Length];
    }, 4);

    public static TileImage Dots()
    {
        var background = Rgba.FromHex(0x9AD8FF);
        var white = Rgba.FromHex(0xFFFFFF);
        var pink = Rgba.FromHex(0xFF8FC7);
        return TileImage.Render((u, v) =>
        {
            // Four is even, so both the half-cell row shift and the alternating colours carry on
            // across the tile edge.
            var (lx, ly, col, row) = Staggered(u, v, 4);
            double d = Shapes.Circle(lx, ly, 0.26);
            return background.Over((col + row) % 2 == 0 ? white : pink, Shapes.Fill(d, 0.02));
        }, 3);
    }

    public static TileImage Stars()
    {
        var background = Rgba.FromHex(0xC9B6FF);
        var fill = Rgba.FromHex(0xFFE066);
        var rim = Rgba.FromHex(0xF59F00);
        return TileImage.Render((u, v) =>
        {
            var (lx, ly, col, row) = Staggered(u, v, 4);
            double scale = (col + row) % 2 == 0 ? 1.0 : 0.8;
            // Dividing the coordinates shrinks the star, and multiplying the distance back
            // restores cell units, so the rim is equally wide on both sizes.
            double d = Shapes.Star(lx / scale, (ly + 0.02) / scale, 0.38, 0.5) * scale;
            // The rim colour fills the star grown by 0.03, then the fill covers the star shrunk by
            // 0.01, leaving a rim 0.04 wide. Swapping the two would hide the fill.
            var c = background.Over(rim, Shapes.Fill(d - 0.03, 0.015));
            return c.Over(fill, Shapes.Fill(d + 0.01, 0.015));
        }, 3);
    }

    public static TileImage Hearts()
    {
        var background = Rgba.FromHex(0xFFC2DC);
        var red = Rgba.FromHex(0xFF4D7D);
        var white = Rgba.FromHex(0xFFFFFF);
        var rim = Rgba.FromHex(0xD6336C);
        return TileImage.Render((u, v) =>
        {
            var (lx, ly, col, row) = Staggered(u, v, 4);
            // Scaled like the stars: coordinates are divided by 0.6 and the distance is multiplied
            // back.
            double d = Shapes.Heart(lx / 0.6, (ly / 0.6) - 0.08) * 0.6;
            var c = background.Over(rim, Shapes.Fill(d - 0.03, 0.015));
            return c.Over((col + row) % 2 == 0 ? red : white, Shapes.Fill(d + 0.005, 0.015));
        }, 3);
    }

    public static TileImage Zigzag()
    {
        Rgba[] bands = [Rgba.FromHex(0x4ECDC4), Rgba.FromHex(0xFFFFFF), Rgba.FromHex(0xFFD93D), Rgba.FromHex(0xFFFFFF)];
        return TileImage.Render((u, v) =>
        {
            // Four sawtooth periods across the tile; tri folds each into a V that runs from 1 down
            // to 0 and back.
            double t = (u * 4) - Math.Floor(u * 4);
            double tri = Math.Abs((t * 2) - 1);
            // Eight bands down the tile make two full cycles of the four colours, so top and
            // bottom meet.
            int band = (int)Math.Floor(((v + (0.09 * tri)) * 8) + 8);
            return bands[band % bands.Length];
        }, 4);
    }

    public static TileImage Checks()
    {
        var white = Rgba.FromHex(0xFFFFFF);
        var green = Rgba.FromHex(0x8CE99A);
        var dark = Rgba.FromHex(0x40C057);
        return TileImage.Render((u, v) =>
        {
            // Gingham: two crossing stripe sets, darker where they overlap.
            bool a = (int)Math.Floor(u * 8) % 2 == 0;
            bool b = (int)Math.Floor(v * 8) % 2 == 0;
            // In each two-by-two block of squares one is dark, two are green and one is white.
            return a && b ? dark : (a || b ? green : white);
        }, 4);
    }

    public static TileImage Waves()
    {
        Rgba[] bands = [Rgba.FromHex(0x74C0FC), Rgba.FromHex(0xD0EBFF), Rgba.FromHex(0x339AF0), Rgba.FromHex(0xE3FAFC)];
        return TileImage.Render((u, v) =>
        {
            double wave = 0.035 * Math.Sin(u * Math.PI * 2 * 3);
            // Near the top the wave can push v below zero, and a negative remainder would be an
            // invalid index. Adding 8, two full cycles, avoids that without changing the colour:
            // -0.28 becomes 7.72, band 7, colour 3.
            int band = (int)Math.Floor(((v + wave) * 8) + 8);
            return bands[band % bands.Length];
        }, 4);
    }

    public static TileImage Bubbles()
    {
        var background = Rgba.FromHex(0x66D9E8);
        var body = new Rgba(1, 1, 1, 0.35);
        var ring = Rgba.FromHex(0xFFFFFF);
        const int count = 22;
        var bubbles = new (double U, double V, double R)[count];
        for (uint i = 0; i < count; i++)
        {
            // The second Hash argument differs so that a bubble's two coordinates and radius don't
            // share one value.
            bubbles[i] = (PeriodicNoise.Hash(i, 1, 7), PeriodicNoise.Hash(i, 2, 7), 0.03 + (0.06 * PeriodicNoise.Hash(i, 3, 7)));
        }
        return TileImage.Render((u, v) =>
        {
            var c = background;
            foreach (var (bu, bv, r) in bubbles)
            {
                // The offset wraps around the tile, so a bubble cut by one edge continues at the
                // opposite one.
                var (dx, dy) = Shapes.WrapDelta(u, v, bu, bv);
                double d = Shapes.Circle(dx, dy, r);
                // Points more than two pixels outside the circle skip the three blends.
                if (d > 2 * Px)
                {
                    continue;
                }
                c = c.Over(body, Shapes.Fill(d, Px));
                // Negative for d from -3 pixels to 0, so the ring is three pixels wide and lies
                // just inside the edge.
                c = c.Over(ring, Shapes.Fill(Math.Abs(d + (1.5 * Px)) - (1.5 * Px), Px));
                // The highlight sits towards smaller u and v. It reaches about 0.79 of the radius
                // from the centre, so it stays inside the bubble.
                double shine = Shapes.Circle(dx + (r * 0.4), dy + (r * 0.4), r * 0.22);
                c = c.Over(ring, Shapes.Fill(shine, Px) * 0.9);
            }
            return c;
        }, 3);
    }

    /// <summary>Cells of 1/<paramref name="cells"/> tile with every other row shifted
    /// half a cell; returns the position inside the cell (-0.5..0.5) and the cell.</summary>
    private static (double X, double Y, int Col, int Row) Staggered(double u, double v, int cells)
    {
        double y = v * cells;
        int row = (int)Math.Floor(y);
        double x = (u * cells) + (row % 2 == 0 ? 0 : 0.5);
        int col = (int)Math.Floor(x);
        // For u = 0.95, v = 0.3 and 4 cells, y is 1.2 (row 1) and x is 3.8 + 0.5 = 4.3. Column 4
        // wraps to 0, the same cell that the shifted row starts with at the left edge, so its
        // colour matches there.
        return (x - col - 0.5, y - row - 0.5, ((col % cells) + cells) % cells, row);
    }
}
