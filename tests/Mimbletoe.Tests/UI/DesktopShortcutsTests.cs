/*
 * Checks how Ctrl+Z behaves while a roller stroke is still held, by driving the mouse and keys of
 * a real drawing screen frame by frame. A point over the largest region is found by raycast, one
 * stroke is finished there, and a second is begun at the same point and held while the keys go
 * down. The undo must wait for the release, and what it then takes back depends on whether the
 * held press had moved.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class DesktopShortcutsTests : IDisposable
{
    private readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private DrawCanvas Canvas => _f.Screen.DrawCanvas;

    /// <summary>
    /// Undone lines stay in the hierarchy as inactive objects, so they are included here and the
    /// test tells done from undone by activeSelf.
    /// </summary>
    private List<Line> Lines() => Canvas.Shape!.GetComponentsInChildren<Line>(includeInactive: true);

    /// <summary>A screen point over the picture's largest region, so a press there draws.</summary>
    private Vector2 OverTheLargestRegion()
    {
        var camera = Camera.MainOf(_f.World)!;
        var mask = 1 << Layers.NameToLayer("Default");
        var region = Canvas.Shape!.GetComponentsInChildren<ShapePart>().OrderByDescending(r => Area(r.spriteView!.WorldBounds)).First();
        var b = region.spriteView!.WorldBounds;
        // Samples start at the middle of the bounds and move outward in steps of 5% of their size.
        // A sample counts only if the zero-length raycast hits this very region, as bounds can
        // also cover points where another collider, or none, is hit.
        for (float fy = 0.5f; fy < 0.9f; fy += 0.05f)
            for (float fx = 0.5f; fx < 0.9f; fx += 0.05f)
            {
                var p = new Vector2(b.x + b.width * fx, b.y + b.height * fy);
                var hit = _f.World.Physics.Raycast(p, Vector2.Zero, DrawCanvas.HitDistance, mask);
                if (hit.collider?.gameObject == region.gameObject)
                {
                    var s = camera.WorldToScreenPoint(new Vector3(p, 0f));
                    return new Vector2(s.X, s.Y);
                }
            }
        throw new InvalidOperationException("no point of the largest region is free of ink");
    }

    private static float Area(Engine.Mathematics.Rect r) => r.width * r.height;

    private void Mouse(Vector2 at, bool held, params Key[] keys)
    {
        _f.Platform.Script(i =>
        {
            i.mousePosition = at;
            i.SetMouseButton(0, held);
            // Both keys are set on every call, so a key left out of the arguments is released.
            // Each call is one frame.
            foreach (var k in new[] { Key.LeftControl, Key.Z }) i.SetKey(k, keys.Contains(k));
        });
        _f.World.Step();
    }

    private void Stroke(Vector2 from, int moves)
    {
        Mouse(from, true);
        // With 8 moves the pointer ends 48 across and 24 up from the start, and is released there.
        for (int i = 1; i <= moves; i++) Mouse(from + new Vector2(6f * i, 3f * i), true);
        Mouse(from + new Vector2(6f * moves, 3f * moves), false);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Ctrl_Z_while_a_roller_stroke_is_held_undoes_the_latest_finished_action_after_the_release(int moves)
    {
        _f.Screen.selectTool.button.onClick.Invoke();
        _f.Screen.selectTool.Tools.Single(t => t.toolID == ToolID.Roller).button.onClick.Invoke();
        var at = OverTheLargestRegion();
        Stroke(at, 8);
        var first = Assert.Single(Lines());

        Mouse(at, true);
        for (int i = 1; i < moves; i++) Mouse(at + new Vector2(6f * i, 3f * i), true);
        // The keys go down on the last move: for 8 moves the loop above made moves 1 to 7, and for
        // 0 it made none, leaving a bare press.
        Mouse(at + new Vector2(6f * moves, 3f * moves), true, Key.LeftControl, Key.Z);
        Assert.True(Lines().All(l => l.gameObject.activeSelf), "undo acted while the stroke was still held");
        Mouse(at + new Vector2(6f * moves, 3f * moves), false);
        _f.Steps(2);

        if (moves == 0)
        {
            // The held tap is discarded on release; the undo then takes the stroke before it.
            Assert.Same(first, Assert.Single(Lines()));
            Assert.False(first.gameObject.activeSelf);
            Assert.Equal(1, Canvas.history.Count);
        }
        else
        {
            var second = Assert.Single(Lines(), l => l != first);
            Assert.False(second.gameObject.activeSelf);
            Assert.True(first.gameObject.activeSelf);
            Assert.Equal(2, Canvas.history.Count);
        }
        // With no moves the only stroke was undone, so nothing is left to undo; with 8 the first
        // stroke still is. Either way there is something to redo.
        Assert.Equal(moves != 0, _f.Screen.undoButton.IsInteractable());
        Assert.True(_f.Screen.redoButton.IsInteractable());
    }
}
