using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Skia;

namespace Mimbletoe.Tests.TestSupport;

/// <summary>The image backend the tests share; it keeps nothing between calls.</summary>
public static class TestImages
{
    public static readonly IImageCodec Codec = new SkiaImageCodec();
    public static readonly ISvgRasterizer Svg = new SkiaSvgRasterizer();
    public static readonly IPageDecoder Pages = new SkiaPageDecoder();

    /// <summary>Gives the world's services the backend, as the desktop host does.</summary>
    public static World Connect(World world)
    {
        world.Services.Images = Codec;
        world.Services.Svg = Svg;
        world.Services.Pages = Pages;
        return world;
    }
}
