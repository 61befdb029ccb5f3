using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Skia;

namespace Mimbletoe.Engine.Tests;

/// <summary>The image backend the tests share; it keeps nothing between calls.</summary>
public static class TestImages
{
    public static readonly IImageCodec Codec = new SkiaImageCodec();
    public static readonly ISvgRasterizer Svg = new SkiaSvgRasterizer();
}
