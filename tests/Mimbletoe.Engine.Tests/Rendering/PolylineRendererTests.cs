/*
 * Checks when a PolylineRenderer triangulates again and what it hands to the draw list. Reading
 * Mesh returns the cached result until an input of the triangulation changes, and
 * TriangulationCount tells how often it was built. The second test steps a frame and reads the
 * resulting triangle command.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Tests.Rendering;

public class PolylineRendererTests
{
    [Fact]
    public void The_triangulation_is_cached_until_something_that_shapes_it_changes()
    {
        var f = new RenderingFixture();
        var line = f.Line(null, 0, new(0, 0, 0), new(1, 0, 0));
        var material = new Material("m");
        line.material = material;
        var first = line.Mesh;
        f.Step();
        f.Step();
        Assert.Same(first, line.Mesh);
        Assert.Equal(1, line.TriangulationCount);

        // Moving the object is not an input of the mesh, so the same instance must come back.
        line.transform.localPosition = new Vector3(3, 0, 0);
        Assert.Same(first, line.Mesh);

        Action[] changes =
        [
            () => line.SetPosition(1, new Vector3(2, 0, 0)),
            () => line.startWidth = 0.7f,
            () => line.endWidth = 0.7f,
            () => line.numCapVertices = 4,
            () => line.textureMode = LineTextureMode.Tile,
            () => line.colorGradient.colorKeys = [new(Color.Red, 0f)],
            () => material.textureScale = 3f,
            () => line.positionCount = 3,
        ];
        // The count begins at the one build made so far. Mesh is read before and after each
        // change, so each of the eight changes must cause exactly one build of its own, ending at
        // 9.
        var count = 1;
        foreach (var change in changes)
        {
            var before = line.Mesh;
            change();
            Assert.NotSame(before, line.Mesh);
            Assert.Equal(++count, line.TriangulationCount);
        }
    }

    [Fact]
    public void Local_space_lines_follow_their_object_and_the_material_colour_tints_them()
    {
        var f = new RenderingFixture();
        var line = f.Line(null, 0, new(0, 0, 0), new(1, 0, 0));
        line.useWorldSpace = false;
        line.material = new Material("m") { color = new Color(1, 0, 0, 0.5f) };
        line.transform.localPosition = new Vector3(10, 0, 0);
        var frame = f.Step();
        var draw = frame.Commands.Single(c => c.Kind == DrawCommandKind.Triangles);
        // Local x 0 to 1 moved by 10 gives 10 to 11, with 0.1 of tolerance on both sides.
        Assert.All(draw.Vertices, v => Assert.InRange(v.position.X, 9.9f, 11.1f));
        Assert.All(draw.Vertices, v => Assert.Equal(new Color(1, 0, 0, 0.5f), v.color));
        Assert.Same(line.material, draw.Material);
    }
}
