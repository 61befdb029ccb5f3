using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void Resize(int width, int height)
    {
        _f.Platform.Screen.width = width;
        _f.Platform.Screen.height = height;
        _f.Steps(2);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 640)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_logo_of_a_capture_lies_whole_inside_the_square_the_album_shows(int width, int height)
    {
        Resize(width, height);
        _f.Screen.logo.SetActive(true);
        var logo = _f.Screen.logo.GetComponent<RectTransform>()!.screenRect;
        var (x, y, side) = ImageOps.CentredSquare(width, height);
        Assert.InRange(logo.xMin, x, x + side);
        Assert.InRange(logo.xMax, x, x + side);
        Assert.InRange(logo.yMin, y, y + side);
        Assert.InRange(logo.yMax, y, y + side);
        Assert.True(logo.width > 100f * height / 800f, "the logo is still readable");
    }
}
