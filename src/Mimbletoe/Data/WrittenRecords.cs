using System.Runtime.InteropServices;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data;

/// <summary>
/// Whether two records write byte for byte the same document, so that "same" may be trusted to skip a write: every
/// written value is compared as it is written (floats by their bits, a texture's picture by its path, a date to the
/// second), and anything in doubt (a preview still being encoded) counts as different. A record is the same as
/// itself: artwork records and previews are replaced when a picture is left, never changed in place.
/// </summary>
public static class WrittenRecords
{
    public static bool Same(PlayerProgress a, PlayerProgress b) =>
        SameMap(a.AllShapesProgressData.Dictionary, b.AllShapesProgressData.Dictionary, Same)
        && SameList(a.Palette, b.Palette, Same)
        && SameList(a.Textures, b.Textures, Same);

    public static bool Same(PlayerSettings a, PlayerSettings b) =>
        !a.PreviewsPending && !b.PreviewsPending
        && a.MusicOn == b.MusicOn && a.SoundOn == b.SoundOn && a.VibroOn == b.VibroOn
        && SameToTheSecond(a.GameStartTime.DateTime, b.GameStartTime.DateTime)
        && a.LaunchCount == b.LaunchCount
        && SameMap(a.PreviewShapeDictionary.Dictionary, b.PreviewShapeDictionary.Dictionary, Same)
        && a.RateUs == b.RateUs && a.WasScreenshot == b.WasScreenshot;

    public static bool Same(ShapeProgressData a, ShapeProgressData b) =>
        ReferenceEquals(a, b)
        || (a.ShapeID == b.ShapeID && SameList(a.AllShapePartData, b.AllShapePartData, Same) && SameList(a.StampDataList, b.StampDataList, Same));

    private static bool Same(ShapePartData a, ShapePartData b) =>
        SameList(a.LineDataList, b.LineDataList, Same)
        && Same(a.FillData.TargetColor, b.FillData.TargetColor)
        && a.FillData.SortingOrder == b.FillData.SortingOrder
        && a.FillData.CurrentSortingOrder == b.FillData.CurrentSortingOrder;

    private static bool Same(LineData a, LineData b) =>
        Same(a.Position, b.Position) && Same(a.Scale, b.Scale) && Same(a.Rotation, b.Rotation) && Same(a.Gradient, b.Gradient)
        && a.SortingOrder == b.SortingOrder && Same(a.StartWidth, b.StartWidth) && Same(a.EndWidth, b.EndWidth)
        && a.RepeatedTexture == b.RepeatedTexture && a.Texture2dID == b.Texture2dID && a.MaterialID == b.MaterialID
        && a.TextureMode == b.TextureMode && SamePoints(a.PointPositions, b.PointPositions)
        && SameList(a.PaintLineDatas, b.PaintLineDatas, Same);

    private static bool Same(PaintLineData a, PaintLineData b) =>
        Same(a.Position, b.Position) && Same(a.Scale, b.Scale) && Same(a.Rotation, b.Rotation) && Same(a.Gradient, b.Gradient)
        && a.SortingOrder == b.SortingOrder && Same(a.StartWidth, b.StartWidth) && Same(a.EndWidth, b.EndWidth)
        && SamePoints(a.PointPositions, b.PointPositions);

    private static bool Same(StampData a, StampData b) =>
        a.StampID == b.StampID && Same(a.Position, b.Position) && Same(a.Scale, b.Scale) && Same(a.Rotation, b.Rotation)
        && Same(a.TargetColor, b.TargetColor) && a.SortingOrder == b.SortingOrder;

    private static bool Same(ColorConfig a, ColorConfig b) => Same(a.color, b.color) && Same(a.gradient, b.gradient) && a.mixable == b.mixable;

    private static bool Same(TextureConfig a, TextureConfig b) =>
        Same(a.color, b.color) && Same(a.gradient, b.gradient) && a.sprite?.ResourcePath == b.sprite?.ResourcePath && a.mixable == b.mixable;

    private static bool Same(PreviewShapeData a, PreviewShapeData b) =>
        a.ShapeID == b.ShapeID && (ReferenceEquals(a.Bytes, b.Bytes) || a.Bytes.AsSpan().SequenceEqual(b.Bytes));

    private static bool Same(Gradient a, Gradient b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.mode != b.mode || a.colorKeys.Length != b.colorKeys.Length || a.alphaKeys.Length != b.alphaKeys.Length) return false;
        for (int i = 0; i < a.colorKeys.Length; i++)
            if (!Same(a.colorKeys[i].color, b.colorKeys[i].color) || !Same(a.colorKeys[i].time, b.colorKeys[i].time)) return false;
        for (int i = 0; i < a.alphaKeys.Length; i++)
            if (!Same(a.alphaKeys[i].alpha, b.alphaKeys[i].alpha) || !Same(a.alphaKeys[i].time, b.alphaKeys[i].time)) return false;
        return true;
    }

    private static bool Same(Color a, Color b) => Same(a.r, b.r) && Same(a.g, b.g) && Same(a.b, b.b) && Same(a.a, b.a);

    private static bool Same(QuaternionData a, QuaternionData b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    private static bool Same(Vector3Data a, Vector3Data b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    // By the bits: 0 and -0 are written differently, and a NaN equals nothing by value.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // Points are plain values: comparing their bytes is comparing their bits.
    private static bool SamePoints(List<Vector3Data> a, List<Vector3Data> b) =>
        ReferenceEquals(a, b)
        || MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(a))
            .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(b)));

    private static bool SameToTheSecond(DateTime a, DateTime b) =>
        a.Year == b.Year && a.Month == b.Month && a.Day == b.Day && a.Hour == b.Hour && a.Minute == b.Minute && a.Second == b.Second;

    private static bool SameList<T>(List<T> a, List<T> b, Func<T, T, bool> same)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!same(a[i], b[i])) return false;
        return true;
    }

    // Written as keys and values in the map's order, so the order counts too.
    private static bool SameMap<TKey, TValue>(Dictionary<TKey, TValue> a, Dictionary<TKey, TValue> b, Func<TValue, TValue, bool> same)
        where TKey : notnull
    {
        if (a.Count != b.Count) return false;
        using var left = a.GetEnumerator();
        using var right = b.GetEnumerator();
        while (left.MoveNext() && right.MoveNext())
            if (!EqualityComparer<TKey>.Default.Equals(left.Current.Key, right.Current.Key) || !same(left.Current.Value, right.Current.Value)) return false;
        return true;
    }
}
