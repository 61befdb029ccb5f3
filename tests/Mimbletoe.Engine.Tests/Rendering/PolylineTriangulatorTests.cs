/*
 * Checks the mesh that PolylineTriangulator builds from points and a PolylineStyle: widths, caps,
 * edge values, colours, uv and corners. The tests index vertices directly, so they depend on the
 * layout: two per point in line order, then the start cap, then the end cap. The indices follow
 * suit, with six per segment before those of the caps. Style supplies defaults so that a test
 * names only what it varies.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Tests.Rendering;

public class PolylineTriangulatorTests
{
    /// <summary>
    /// The segments are 1 and 3 long, so the middle point is at a quarter of the length but at half
    /// of the segment count. That tells the two ways of measuring apart.
    /// </summary>
    private static readonly Vector3[] Straight = [new(0, 0, 0), new(1, 0, 0), new(4, 0, 0)];

    private static PolylineStyle Style(float start = 1f, float end = 1f, int caps = 0, LineTextureMode mode = LineTextureMode.Stretch, Gradient? g = null, float scale = 1f) =>
        new(start, end, g ?? new Gradient(), caps, mode, scale);

    [Fact]
    public void Widths_at_both_ends_are_the_start_and_end_width()
    {
        var mesh = PolylineTriangulator.Build(Straight, Style(start: 0.6f, end: 0.2f));
        var v = mesh.Vertices;
        Assert.Equal(0.6f, Vector2.Distance(v[0].position, v[1].position), 4);
        Assert.Equal(0.2f, Vector2.Distance(v[4].position, v[5].position), 4);
        // a quarter of the length in: a quarter of the way between the widths
        Assert.Equal(0.5f, Vector2.Distance(v[2].position, v[3].position), 4);
        // The even vertex of a pair lies to the left of the line's direction, half the width away:
        // 0.6 / 2 = 0.3.
        Assert.Equal(new Vector2(0, 0.3f), v[0].position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Each_round_cap_adds_its_centre_its_end_corners_and_N_arc_vertices_outside_the_end(int caps)
    {
        var mesh = PolylineTriangulator.Build(Straight, Style(start: 2f, end: 2f, caps: caps));
        // With 5 arc vertices a cap has 5 + 3 = 8 vertices and a fan of 6 triangles, so the mesh
        // has 6 + 16 = 22 vertices and 12 + 36 = 48 indices.
        var capVertices = caps == 0 ? 0 : caps + 3;
        Assert.Equal(2 * Straight.Length + 2 * capVertices, mesh.Vertices.Length);
        Assert.Equal(6 * (Straight.Length - 1) + (caps == 0 ? 0 : 2 * 3 * (caps + 1)), mesh.Indices.Length);
        for (int j = 1; j <= caps; j++)
        {
            // A cap holds its centre, one end corner, the arc and then the other corner, so the
            // arc starts two places in.
            var startArc = mesh.Vertices[2 * Straight.Length + 1 + j].position;
            var endArc = mesh.Vertices[2 * Straight.Length + capVertices + 1 + j].position;
            // A width of 2 makes the cap's radius 1. The arc must also lie strictly beyond the
            // end, which the corners, level with it, do not.
            Assert.Equal(1f, startArc.Length(), 4);
            Assert.True(startArc.X < 0f);
            Assert.Equal(1f, Vector2.Distance(endArc, new Vector2(4, 0)), 4);
            Assert.True(endArc.X > 4f);
        }
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Outline_vertices_are_marked_for_smoothing_and_the_middle_is_not(int caps)
    {
        var mesh = PolylineTriangulator.Build(Straight, Style(start: 2f, end: 2f, caps: caps));
        var v = mesh.Vertices;
        for (int i = 0; i < Straight.Length; i++)
        {
            // The two sides carry 1 and -1, so the value passes through 0 along the middle of the
            // line.
            Assert.Equal(1f, v[2 * i].edge);
            Assert.Equal(-1f, v[2 * i + 1].edge);
        }
        if (caps == 0) return;
        // Across a cap's triangles the value runs from 0 at the centre to 1 on the whole rim, the end corners
        // included: a corner shared with the body's -1 would draw a faded seam through the cap.
        var capVertices = caps + 3;
        for (int c = 0; c < 2; c++)
        {
            var at = 2 * Straight.Length + c * capVertices;
            Assert.Equal(0f, v[at].edge);
            for (int j = 1; j < capVertices; j++) Assert.Equal(1f, v[at + j].edge);
        }
        // The first 12 indices belong to the two body segments, and what remains are the cap
        // triangles.
        var capIndices = mesh.Indices.AsSpan(6 * (Straight.Length - 1)).ToArray();
        Assert.All(capIndices, i => Assert.True(i >= 2 * Straight.Length, $"a cap triangle uses body vertex {i}"));
    }

    [Fact]
    public void Colours_follow_the_gradient_by_fraction_of_length()
    {
        var g = new Gradient();
        // Colour and alpha have separate keys. At a quarter of the length red has fallen to 0.75,
        // blue has risen to 0.25 and alpha is 0.75.
        g.SetKeys([new(Color.Red, 0f), new(new Color(0, 0, 1), 1f)], [new(1f, 0f), new(0f, 1f)]);
        var mesh = PolylineTriangulator.Build(Straight, Style(g: g));
        Assert.Equal(Color.Red, mesh.Vertices[0].color);
        var quarter = mesh.Vertices[2].color;
        Assert.Equal(0.75f, quarter.r, 4);
        Assert.Equal(0.25f, quarter.b, 4);
        Assert.Equal(0.75f, quarter.a, 4);
        Assert.Equal(new Color(0, 0, 1, 0), mesh.Vertices[5].color);
    }

    /// <summary>
    /// The points lie at lengths 0, 1 and 4. Tile multiplies length by the scale of 2, giving 2 and
    /// 8; Stretch divides by the total, 1 / 4; DistributePerSegment gives 1 of 2 segments;
    /// RepeatPerSegment counts whole segments. Only Tile responds to the scale here.
    /// </summary>
    [Theory]
    [InlineData(LineTextureMode.Stretch, 0f, 0.25f, 1f)]
    [InlineData(LineTextureMode.Tile, 0f, 2f, 8f)]
    [InlineData(LineTextureMode.DistributePerSegment, 0f, 0.5f, 1f)]
    [InlineData(LineTextureMode.RepeatPerSegment, 0f, 1f, 2f)]
    public void Texture_modes_map_u_along_the_line(LineTextureMode mode, float u0, float u1, float u2)
    {
        var mesh = PolylineTriangulator.Build(Straight, Style(mode: mode, scale: 2f));
        Assert.Equal(u0, mesh.Vertices[0].uv.X, 4);
        Assert.Equal(u1, mesh.Vertices[2].uv.X, 4);
        Assert.Equal(u2, mesh.Vertices[4].uv.X, 4);
        Assert.Equal(0f, mesh.Vertices[2].uv.Y);
        Assert.Equal(1f, mesh.Vertices[3].uv.Y);
    }

    [Fact]
    public void Static_texture_mode_pins_the_texture_to_the_world()
    {
        var mesh = PolylineTriangulator.Build(Straight, Style(mode: LineTextureMode.Static, scale: 0.5f));
        foreach (var v in mesh.Vertices) Assert.Equal(new Vector2(v.position.X * 0.5f, -v.position.Y * 0.5f), v.uv);
        // The extra point stretches the line from 4 to 9 units. A uv taken as a fraction of the
        // length would slide from 1/4 to 1/9 at the middle point, while one taken from the
        // position stays put.
        var longer = PolylineTriangulator.Build([.. Straight, new Vector3(9, 0, 0)], Style(mode: LineTextureMode.Static, scale: 0.5f));
        Assert.Equal(mesh.Vertices[2].uv, longer.Vertices[2].uv);
    }

    [Fact]
    public void A_sharp_turn_keeps_its_corner_within_the_miter_limit()
    {
        // The line almost doubles back at (5, 0), where an unlimited miter would shoot far out.
        // The first check allows 5.01 more because the end points themselves are about 5 away from
        // the corner; the second holds the corner vertex to the limit alone.
        var mesh = PolylineTriangulator.Build([new(0, 0, 0), new(5, 0, 0), new(0, 0.1f, 0)], Style(start: 1f, end: 1f));
        foreach (var v in mesh.Vertices) Assert.True(Vector2.Distance(v.position, new Vector2(5, 0)) <= 0.5f * PolylineTriangulator.MiterLimit + 5.01f);
        Assert.True(Vector2.Distance(mesh.Vertices[2].position, new Vector2(5, 0)) <= 0.5f * PolylineTriangulator.MiterLimit + 1e-4f);
    }

    [Fact]
    public void A_tap_of_two_equal_points_with_caps_draws_a_dot_and_one_point_draws_nothing()
    {
        // Two equal points give no direction, and normalising a zero vector would yield NaN. The
        // caps must still reach the radius of 0.5, hence a vertex more than 0.49 away.
        var dot = PolylineTriangulator.Build([new(1, 1, 0), new(1, 1, 0)], Style(start: 1f, end: 1f, caps: 6));
        Assert.All(dot.Vertices, v => Assert.False(float.IsNaN(v.position.X)));
        Assert.Contains(dot.Vertices, v => Vector2.Distance(v.position, new Vector2(1, 1)) > 0.49f);
        Assert.Empty(PolylineTriangulator.Build([new(1, 1, 0)], Style()).Indices);
    }
}
