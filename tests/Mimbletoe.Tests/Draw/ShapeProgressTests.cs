/*
 * Checks that a drawing survives being captured as a progress record and restored in a new scene.
 * All but the undo test draw in one scene, take the record with GetShapeProgress, dispose that
 * scene and hand the record to a second one. The record must be added to Progress before Open,
 * which is when it is restored. Outside lies in region 0 and LeftBox in region 2 of the picture's
 * three.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Tests.TestSupport;
using static Mimbletoe.Tests.Draw.DrawingScene;

namespace Mimbletoe.Tests.Draw;

public sealed class ShapeProgressTests
{
    /// <summary>
    /// Leaves strokes, a dot, a fill and two stickers, with the fill laid over earlier strokes so
    /// that layering is recorded too. The round trip test relies on at least one paint drip and
    /// exactly two stickers, so changes here must keep both.
    /// </summary>
    private static void DrawEverything(DrawingScene scene)
    {
        scene.Use(ToolID.Pencil).Stroke(LeftBox, LeftBox + new Vector3(3f, 1f, 0f));
        scene.Use(ToolID.Paint).Stroke(RightBox, RightBox + new Vector3(0f, -3f, 0f), steps: 30);
        scene.Use(ToolID.Crayon).Stroke(LeftBox + new Vector3(0f, -2f, 0f), LeftBox + new Vector3(2f, -2f, 0f));
        scene.Use(ToolID.Gradient).Stroke(Outside, Outside + new Vector3(4f, 0f, 0f));
        scene.Use(ToolID.Pencil).Tap(RightBox + new Vector3(1f, 1f, 0f));
        scene.Use(ToolID.Fill).Tap(LeftBox);
        scene.Use(ToolID.Roller).Stroke(LeftBox + new Vector3(0f, 2f, 0f), LeftBox + new Vector3(3f, 2f, 0f));
        scene.Use(ToolID.Stamp).Tap(RightBox);
        scene.Content.stampConfig = scene.Catalogues.Stamps[3];
        scene.Tap(LeftBox);
        scene.Use(ToolID.Eraser).Stroke(RightBox + new Vector3(-2f, 2f, 0f), RightBox + new Vector3(2f, 2f, 0f));
    }

    private static SaveDataFormat Format(DrawingScene scene) => new(scene.World.Resources, new RecordingLog());

    [Fact]
    public void Capture_then_json_then_restore_then_capture_gives_the_same_record()
    {
        string first;
        using (var scene = new DrawingScene().Open())
        {
            DrawEverything(scene);
            var record = scene.Canvas.GetShapeProgress();
            Assert.Contains(record.AllShapePartData.SelectMany(p => p.LineDataList), l => l.PaintLineDatas.Count > 0);
            Assert.Equal(2, record.StampDataList.Count);
            first = record.ToJson(Format(scene));
        }

        using var reopened = new DrawingScene();
        reopened.Progress.AddShapeToProgress(first.ToDeserialized<ShapeProgressData>(Format(reopened))!);
        reopened.Open();
        // Thirty frames give anything restored in motion time to move, which would make the second
        // capture differ.
        reopened.Step(30);
        var second = reopened.Canvas.GetShapeProgress().ToJson(Format(reopened));

        // Comparing the text also pins the order of parts and strokes and the exact numbers
        // written.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Strokes_and_stickers_hidden_by_undo_are_not_captured()
    {
        using var scene = new DrawingScene().Open();
        scene.Stroke(LeftBox, LeftBox + new Vector3(2f, 0f, 0f));
        scene.Use(ToolID.Stamp).Tap(RightBox);
        // Undo starts from the newest: the first call hides the sticker, the second the stroke.
        scene.History.UndoHistory();
        scene.History.UndoHistory();

        var record = scene.Canvas.GetShapeProgress();

        Assert.All(record.AllShapePartData, p => Assert.Empty(p.LineDataList));
        Assert.Empty(record.StampDataList);
        // Blank regions keep their entries, since parts are matched to regions by index.
        Assert.Equal(3, record.AllShapePartData.Count);
    }

    [Fact]
    public void After_reopening_a_new_stroke_takes_the_saved_counter_plus_one_and_restored_drips_stay_still()
    {
        ShapeProgressData saved;
        using (var scene = new DrawingScene().Open())
        {
            scene.Use(ToolID.Paint).Stroke(LeftBox, LeftBox + new Vector3(3f, 0f, 0f), steps: 30);
            scene.Use(ToolID.Fill).Tap(LeftBox);
            saved = scene.Canvas.GetShapeProgress();
        }
        using var reopened = new DrawingScene();
        reopened.Progress.AddShapeToProgress(saved);
        reopened.Open();
        var drip = reopened.Lines()[0].GetComponentsInChildren<Mimbletoe.Draw.PaintLine>()[0].GetPolyline();
        // The drip's far end; it must be in the same place twenty frames later, so a restored drip
        // does not run on.
        var dripEnd = drip.GetPosition(1);
        reopened.Step(20);
        Assert.Equal(dripEnd, drip.GetPosition(1));

        var region = reopened.Region(2);
        // The stroke took 1 and the fill 2, so counter and sprite both come back as 2 and the next
        // stroke gets 3. A counter starting afresh would put new strokes beneath the old fill.
        Assert.Equal((2, 2), (region.currentSortingOrder, region.spriteView!.sortingOrder));
        reopened.Use(ToolID.Pencil).Stroke(LeftBox, LeftBox + new Vector3(0f, 2f, 0f));
        Assert.Equal(3, reopened.Lines()[^1].polyline.sortingOrder);
    }

    [Fact]
    public void A_record_with_fewer_regions_than_the_picture_restores_what_it_has_and_leaves_the_rest_blank()
    {
        ShapeProgressData saved;
        using (var scene = new DrawingScene().Open())
        {
            scene.Use(ToolID.Fill).Tap(Outside);
            scene.Use(ToolID.Pencil).Stroke(Outside, Outside + new Vector3(3f, 0f, 0f));
            scene.Stroke(LeftBox, LeftBox + new Vector3(2f, 0f, 0f));
            saved = scene.Canvas.GetShapeProgress();
        }
        // Keeps region 0 of the three; the stroke in LeftBox belonged to region 2 and goes with
        // it.
        saved.AllShapePartData.RemoveRange(1, 2);
        using var reopened = new DrawingScene();
        reopened.Progress.AddShapeToProgress(saved);
        reopened.Open();

        Assert.Equal(reopened.Content.colorConfig.color, reopened.Region(0).targetColor);
        Assert.Single(reopened.Region(0).GetComponentsInChildren<Mimbletoe.Draw.Line>());
        Assert.Empty(reopened.Region(2).GetComponentsInChildren<Mimbletoe.Draw.Line>());
        Assert.Equal((0, Color.White), (reopened.Region(2).currentSortingOrder, reopened.Region(2).targetColor));
        // A new capture covers the whole picture again, however short the restored record was.
        Assert.Equal(3, reopened.Canvas.GetShapeProgress().AllShapePartData.Count);
    }

    [Fact]
    public void Erasing_reaches_restored_strokes_and_stickers_too()
    {
        ShapeProgressData saved;
        using (var scene = new DrawingScene().Open())
        {
            scene.Stroke(LeftBox, LeftBox + new Vector3(2f, 0f, 0f));
            scene.Use(ToolID.Stamp).Tap(RightBox);
            saved = scene.Canvas.GetShapeProgress();
        }
        using var reopened = new DrawingScene();
        reopened.Progress.AddShapeToProgress(saved);
        reopened.Open();
        // Restored marks make no history entries, so EraseDraw cannot rely on the undo list to
        // find them.
        Assert.Equal(0, reopened.History.Count);

        reopened.History.EraseDraw();
        reopened.Step();

        // Inactive objects are included, so marks merely hidden, as undo leaves them, would fail
        // here.
        Assert.Empty(reopened.Lines(includeInactive: true));
        Assert.Empty(reopened.Stamps(includeInactive: true));
    }
}
