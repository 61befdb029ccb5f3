/*
 * Measures where parts of the drawing screen lie at given window sizes, using screen rectangles
 * from a headless world. Resize has to run before a rectangle is read, because the layout follows
 * the new size only when the world steps. The zoom tests compare the knob with its track and its
 * two end markers, then tap beyond a marker and read the camera.
 */
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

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
        // InRange includes both ends, so the logo may touch the edge of the square but not cross
        // it.
        Assert.InRange(logo.xMin, x, x + side);
        Assert.InRange(logo.xMax, x, x + side);
        Assert.InRange(logo.yMin, y, y + side);
        Assert.InRange(logo.yMax, y, y + side);
        // The limit grows with the window: wider than 100 at height 800, wider than 135 at height
        // 1080.
        Assert.True(logo.width > 100f * height / 800f, "the logo is still readable");
    }

    [Fact]
    public void The_zoom_knob_at_either_end_stays_on_the_track()
    {
        Resize(1280, 800);
        var line = _f.World.FindObjectOfType<ZoomLine>()!;
        var track = line.GetComponent<RectTransform>()!.screenRect;
        var knob = line.zoomPointer!;
        var half = knob.GetComponent<RectTransform>()!.screenRect.width / 2f;
        var left = knob.left.GetComponent<RectTransform>()!.screenRect.center.X;
        var right = knob.right.GetComponent<RectTransform>()!.screenRect.center.X;
        // The markers give the knob's centre at each end, so half its width is added outwards to
        // get its edge; 0.5 is slack for rounding.
        Assert.True(left - half >= track.xMin - 0.5f, $"knob from {left - half} on a track from {track.xMin}");
        Assert.True(right + half <= track.xMax + 0.5f, $"knob to {right + half} on a track to {track.xMax}");
        // Without this, two markers squeezed together in the middle would pass the checks above.
        Assert.True(right - left > track.width * 0.6f, "the knob still has most of the track to travel");
    }

    /// <summary>
    /// The left end gives the smaller orthographic size, which shows less of the world and so is
    /// the closest view; the right end gives the widest.
    /// </summary>
    [Theory]
    [InlineData(false, 8f)]
    [InlineData(true, 28f)]
    public void A_tap_on_an_end_dot_of_the_zoom_track_zooms_all_the_way(bool rightEnd, float size)
    {
        Resize(1280, 800);
        var line = _f.World.FindObjectOfType<ZoomLine>()!;
        var track = line.GetComponent<RectTransform>()!.screenRect;
        var knob = line.zoomPointer!;
        var marker = (rightEnd ? knob.right : knob.left).GetComponent<RectTransform>()!.screenRect.center;
        // Past the marker, towards the track's rounded end where the dot is drawn.
        var at = new System.Numerics.Vector2(rightEnd ? (marker.X + track.xMax) / 2f : (marker.X + track.xMin) / 2f, track.center.Y);
        _f.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, true); });
        _f.World.Step();
        _f.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, false); });
        _f.World.Step();

        Assert.Equal(size, Engine.Rendering.Camera.MainOf(_f.World)!.orthographicSize, 3);
        // The knob has to rest on the marker, not at the tapped point further out; the last
        // argument is the number of decimals compared.
        Assert.Equal(marker.X, knob.GetComponent<RectTransform>()!.screenRect.center.X, 1);
    }
}
