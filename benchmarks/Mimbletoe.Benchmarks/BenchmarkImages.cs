using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Skia;

namespace Mimbletoe.Benchmarks;

/// <summary>The image backend the desktop uses, shared by the benchmarks; it keeps nothing between calls.</summary>
public static class BenchmarkImages
{
    public static readonly IImageCodec Codec = new SkiaImageCodec();
    public static readonly ISvgRasterizer Svg = new SkiaSvgRasterizer();

    public static World Connect(World world)
    {
        world.Services.Images = Codec;
        world.Services.Svg = Svg;
        return world;
    }
}
