/*
 * Checks the zoom knob, which turns its place between two markers into the camera's orthographic
 * size. The constructor puts the markers at x = -5 and 5 in a headless world; PointAt then moves
 * the scripted mouse and calls JumpPointer, and the tests read the knob and the camera.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.Draw;

public sealed class ZoomPointerTests
{
    private readonly HeadlessPlatform _platform = new();
    private readonly World _world;
    private readonly Camera _camera;
    private readonly ZoomPointer _knob;

    public ZoomPointerTests()
    {
        _world = new World(_platform, new ResourceStore(Path.GetTempPath()));
        _camera = new GameObject(_world, "Camera").AddComponent<Camera>();
        _camera.orthographicSize = 8f;
        var left = new GameObject(_world, "Left");
        left.transform.position = new Vector3(-5f, -3f, 0f);
        var right = new GameObject(_world, "Right");
        right.transform.position = new Vector3(5f, -3f, 0f);
        var knobObject = new GameObject(_world, "Knob");
        knobObject.transform.position = new Vector3(-4f, -3f, 0f);
        _knob = knobObject.AddComponent<ZoomPointer>();
        _knob.left = left;
        _knob.right = right;
    }

    private void PointAt(float worldX)
    {
        // The conversion uses the camera as it stands, so worldX still holds after a pan or zoom.
        // The step must come before JumpPointer, so that the scripted position has reached the
        // input.
        var screen = _camera.WorldToScreenPoint(new Vector3(worldX, 0f, 0f));
        _platform.Script(i => i.mousePosition = new Vector2(screen.X, screen.Y));
        _world.Step();
        _knob.JumpPointer();
    }

    [Fact]
    public void The_knob_follows_the_pointer_and_sets_the_size_linearly_between_the_scope()
    {
        PointAt(-2.5f);
        Assert.Equal(-2.5f, _knob.transform.position.X, 4);
        Assert.Equal(-3f, _knob.transform.position.Y);
        // The knob is a quarter of the way along, so the size is 8 + 0.25 * 20 = 13.
        Assert.Equal(13f, _camera.orthographicSize, 4);
    }

    [Theory]
    [InlineData(-5f, -5f, 8f)]
    [InlineData(-7f, -5f, 8f)]
    [InlineData(5.001f, 5f, 28f)]
    [InlineData(9f, 5f, 28f)]
    public void At_or_past_a_marker_the_knob_goes_to_that_marker(float x, float knobX, float size)
    {
        PointAt(x);
        // No rounding is allowed here, unlike between the markers: the knob must land exactly on
        // the marker.
        Assert.Equal(knobX, _knob.transform.position.X);
        Assert.Equal(size, _camera.orthographicSize);
    }

    [Fact]
    public void Zooming_out_after_a_pan_pulls_the_camera_inside_the_new_limit()
    {
        _camera.transform.position = new Vector3(4.5f, -4.5f, -10f);
        PointAt(-4f);
        Assert.Equal(10f, _camera.orthographicSize, 4);
        // Size 10 holds the camera to 3.6 from the centre on each axis, and at size 18, with the
        // knob in the middle, no room to pan is left; z stays as it was.
        Assert.Equal(new Vector3(3.6f, -3.6f, -10f), _camera.transform.position);
        PointAt(0f);
        Assert.Equal(new Vector3(0f, 0f, -10f), _camera.transform.position);
    }
}
