/*
 * Converts the picture on the canvas to a ShapeProgressData record and builds it back.
 * GetShapeProgress walks the regions, each region's strokes and each stroke's drips, then the
 * stamps of the whole picture; LoadShapeProgress goes down the same tree through RestoreLine and
 * RestoreStamp. Both work on _shape, so restoring has to follow the creation of the picture in
 * Init. Restoring writes to the renderers directly and adds nothing to history. A newly captured
 * value also needs its assignment on the restoring side, or it is lost on reload.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Draw;

// Capture and restore of a picture's artwork. Only what is visible is captured; strokes are kept as their
// finished polylines, so a restored stroke is never smoothed again. Regions are matched to records by their
// position in the walk order of the picture.
public sealed partial class DrawCanvas
{
    /// <summary>
    /// With no picture the record still carries _shapeID, with empty lists. The Init overload that
    /// takes a template does not set _shapeID, so after it alone the record holds the default ID.
    /// </summary>
    public ShapeProgressData GetShapeProgress()
    {
        var parts = new List<ShapePartData>();
        var stamps = new List<StampData>();
        if (_shape != null)
        {
            foreach (var shapePart in _shape.GetComponentsInChildren<ShapePart>())
            {
                // A region without a sprite view is saved with order 0, which is harmless because
                // LoadShapeProgress applies that order only where a sprite view exists.
                var fill = new FillData(shapePart.targetColor, shapePart.spriteView?.sortingOrder ?? 0, shapePart.currentSortingOrder);
                parts.Add(new ShapePartData(LineDataList(shapePart), fill));
            }
            stamps = StampDataList(_shape);
        }
        return new ShapeProgressData(_shapeID, parts, stamps);
    }

    /// <summary>
    /// Width, gradient and order are read from the polyline, which is what is drawn, while texture
    /// and material are kept as IDs for RestoreLine to look up in the static data. The scale is
    /// local, to match the localScale set under the same region on restore.
    /// </summary>
    private static List<LineData> LineDataList(ShapePart shapePart)
    {
        var list = new List<LineData>();
        foreach (var line in shapePart.GetComponentsInChildren<Line>())
        {
            var polyline = line.polyline;
            var t = line.transform;
            list.Add(new LineData(t.position.AsVectorData(), t.localScale.AsVectorData(), t.rotation.AsQuaternionData(),
                polyline.colorGradient, polyline.sortingOrder, polyline.startWidth, polyline.endWidth,
                line.repeatedTexture, line.texture2dID, line.materialID, (int)polyline.textureMode,
                Positions(polyline), PaintLineDataList(line)));
        }
        return list;
    }

    private static List<PaintLineData> PaintLineDataList(Line line)
    {
        var list = new List<PaintLineData>();
        foreach (var paintLine in line.GetComponentsInChildren<PaintLine>())
        {
            var polyline = paintLine.GetPolyline();
            var t = paintLine.transform;
            list.Add(new PaintLineData(t.position.AsVectorData(), t.localScale.AsVectorData(), t.rotation.AsQuaternionData(),
                polyline.colorGradient, polyline.sortingOrder, polyline.startWidth, polyline.endWidth, Positions(polyline)));
        }
        return list;
    }

    /// <summary>
    /// Stamps are parented to the Shape and not to a region, so they are gathered once for the
    /// picture and do not depend on the matching of regions to records.
    /// </summary>
    private static List<StampData> StampDataList(Shape shape)
    {
        var list = new List<StampData>();
        foreach (var stamp in shape.GetComponentsInChildren<Stamp>())
        {
            var t = stamp.transform;
            list.Add(new StampData(stamp.stampID, t.position.AsVectorData(), t.localScale.AsVectorData(), t.rotation.AsQuaternionData(),
                stamp.Color, stamp.SortingOrder));
        }
        return list;
    }

    /// <summary>
    /// Takes the positions as drawn, not Line.points: a tap that MakeDot turned into a dot is saved
    /// as its two positions, even if only one raw point was recorded.
    /// </summary>
    private static List<Vector3Data> Positions(PolylineRenderer polyline)
    {
        var positions = polyline.Positions;
        var list = new List<Vector3Data>(positions.Length);
        foreach (var p in positions) list.Add(p.AsVectorData());
        return list;
    }

    /// <summary>
    /// Rebuilds saved artwork into the freshly created picture. A record written for a picture with fewer regions
    /// restores what it has and leaves the other regions blank; records beyond the picture's regions are ignored.
    /// </summary>
    private void LoadShapeProgress(ShapeProgressData shapeProgressData, IStaticDataService staticData)
    {
        if (_shape == null) return;
        var regions = _shape.GetComponentsInChildren<ShapePart>();
        var records = shapeProgressData.AllShapePartData ?? new List<ShapePartData>();
        for (int i = 0; i < regions.Count && i < records.Count; i++)
        {
            var r = regions[i];
            var d = records[i];
            // A null record is skipped without shifting the rest: with null at index 1, region 1
            // stays as created and record 2 still goes to region 2.
            if (d == null) continue;
            if (d.FillData != null)
            {
                if (r.spriteView != null) r.spriteView.sortingOrder = d.FillData.SortingOrder;
                // New strokes count on from this value: a region saved at 4 gives its next stroke
                // order 5. Left at its starting value, new strokes could land beneath the restored
                // ones.
                r.currentSortingOrder = d.FillData.CurrentSortingOrder;
                r.targetColor = d.FillData.TargetColor;
            }
            foreach (var l in d.LineDataList ?? new List<LineData>()) RestoreLine(r, l, staticData);
        }
        foreach (var s in shapeProgressData.StampDataList ?? new List<StampData>()) RestoreStamp(s, staticData);
    }

    /// <summary>
    /// Does the work of Line.Init from saved values instead of the current tool. Line.points stays
    /// unfilled, as the saved positions go straight to the polyline.
    /// </summary>
    private void RestoreLine(ShapePart region, LineData l, IStaticDataService staticData)
    {
        var go = World.Instantiate(lineTemplate, region.transform, l.Position.AsVector(), l.Rotation.AsQuaternion());
        go.transform.localScale = l.Scale.AsVector();
        var line = go.GetComponent<Line>() ?? throw new InvalidOperationException("The line template has no Line");
        var polyline = line.polyline;
        polyline.SetPositions(VectorsOf(l.PointPositions));
        polyline.startWidth = l.StartWidth;
        polyline.endWidth = l.EndWidth;
        // The widths and order are held twice: the polyline draws with them, and Line keeps its
        // own copies, so both must be set to agree.
        line.startWidth = l.StartWidth;
        line.endWidth = l.EndWidth;
        line.texture2dID = l.Texture2dID;
        line.materialID = l.MaterialID;
        line.repeatedTexture = l.RepeatedTexture;
        line.sortingOrder = l.SortingOrder;
        // UseRepeatedTexture gives the polyline its own material and square ends. Otherwise a
        // material ID missing from the catalogue leaves the template's material in place.
        if (l.RepeatedTexture) Line.UseRepeatedTexture(polyline, staticData.ForTexture2D(l.Texture2dID)?.texture2D, staticData.ForMaterial(l.MaterialID)?.drawMaterial);
        else if (staticData.ForMaterial(l.MaterialID) is { } material) polyline.material = material.drawMaterial;
        polyline.textureMode = (LineTextureMode)l.TextureMode;
        polyline.colorGradient = l.Gradient;
        polyline.sortingOrder = l.SortingOrder;

        // Drips get their final shape at once; PaintLine.Begin is not called here, unlike in
        // Line.CreatePaintLine.
        foreach (var p in l.PaintLineDatas ?? new List<PaintLineData>())
        {
            var drip = World.Instantiate(paintLineTemplate, go.transform, p.Position.AsVector(), p.Rotation.AsQuaternion());
            drip.transform.localScale = p.Scale.AsVector();
            var dripLine = drip.GetComponent<PaintLine>()?.GetPolyline() ?? drip.GetComponent<PolylineRenderer>();
            if (dripLine == null) continue;
            dripLine.SetPositions(VectorsOf(p.PointPositions));
            dripLine.startWidth = p.StartWidth;
            dripLine.endWidth = p.EndWidth;
            dripLine.colorGradient = p.Gradient;
            dripLine.sortingOrder = p.SortingOrder;
        }
    }

    private void RestoreStamp(StampData s, IStaticDataService staticData)
    {
        if (_shape == null) return;
        var go = World.Instantiate(placedStampTemplate, _shape.transform, s.Position.AsVector(), s.Rotation.AsQuaternion());
        go.transform.localScale = s.Scale.AsVector();
        if (go.GetComponent<SpriteRenderer>() is { } view)
        {
            view.color = s.TargetColor;
            view.sortingOrder = s.SortingOrder;
            view.sprite = staticData.ForStamp(s.StampID)?.sprite;
        }
        // The ID is written back to the component because the next GetShapeProgress reads it from
        // there.
        if (go.GetComponent<Stamp>() is { } stamp) stamp.stampID = s.StampID;
    }

    /// <summary>
    /// A missing list becomes an empty array, so SetPositions receives no points instead of null.
    /// </summary>
    private static System.Numerics.Vector3[] VectorsOf(List<Vector3Data>? list)
    {
        if (list == null) return [];
        var result = new System.Numerics.Vector3[list.Count];
        for (int i = 0; i < result.Length; i++) result[i] = list[i].AsVector();
        return result;
    }
}
