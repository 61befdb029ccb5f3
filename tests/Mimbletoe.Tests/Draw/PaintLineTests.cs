/*
 * Steps a scene with a slow PaintLine and checks that its PolylineRenderer reaches the exact end
 * point and width, then stops being triangulated.
 */
using System.Numerics;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Tests.Draw;

public sealed class PaintLineTests
{
    [Fact]
    public void A_slow_drip_lands_on_its_end_and_then_stops_changing()
    {
        using var scene = new DrawingScene();
        var go = new GameObject(scene.World, "Drip");
        var polyline = go.AddComponent<PolylineRenderer>();
        var drip = go.AddComponent<PaintLine>();
        drip.SetWidthDetails(0.4f, 0.1f);
        drip.SetPointsDetails(new Vector3(1f, 0f, 0f), new Vector3(1f, -1f, 0f));
        drip.SetMoveLerpSpeed(0.3f);
        drip.SetWidthLerpSpeed(0.3f);
        drip.Begin();

        scene.Step(60);
        var early = polyline.GetPosition(1);
        // After 60 steps, one second, easing at 0.3 has covered about a quarter of the way, so the
        // drip is moving but far from done.
        Assert.InRange(early.Y, -0.5f, -0.1f);

        // 25 s at 0.3 per second: within a thousandth of a unit, long before plain easing stops moving it.
        scene.Step(1500);
        // The mesh is read before each count, so a rebuild still waiting to happen would show in
        // the comparison.
        _ = polyline.Mesh;
        var built = polyline.TriangulationCount;
        scene.Step(20);
        _ = polyline.Mesh;

        Assert.Equal(built, polyline.TriangulationCount);
        // Exact equality needs a final snap, as easing alone only approaches the end.
        Assert.Equal(new Vector3(1f, -1f, 0f), polyline.GetPosition(1));
        Assert.Equal(0.1f, polyline.endWidth);
        Assert.Equal(0.4f, polyline.startWidth);
    }
}
