using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Every region move a release has shipped, authored in "Settings/RegionMoves". Saved artwork matches regions by
/// their index, so artwork saved at an older revision of a picture is carried through each move before it is used.
/// A picture that never moved is at revision 1.
/// </summary>
public sealed class RegionMoves
{
    public const string Path = "Settings/RegionMoves";
    public const int FirstRevision = 1;

    public List<RegionMove> moves = new();

    public int RevisionOf(ShapeID picture) => FirstRevision + moves.Count(m => m.picture == picture);

    /// <summary>The artwork's regions carried from <paramref name="savedRevision"/> to the picture's current revision.</summary>
    public ShapeProgressData Upgrade(ShapeProgressData artwork, int savedRevision)
    {
        var regions = artwork.AllShapePartData;
        foreach (var move in moves.Where(m => m.picture == artwork.ShapeID && m.from >= savedRevision).OrderBy(m => m.from))
        {
            var moved = new ShapePartData?[move.regions.Length == 0 ? 0 : Math.Max(0, move.regions.Max() + 1)];
            for (int i = 0; i < regions.Count && i < move.regions.Length; i++)
                if (move.regions[i] >= 0) moved[move.regions[i]] = regions[i];
            // A region new in this revision starts blank, as one never touched.
            regions = moved.Select(r => r ?? new ShapePartData(new List<LineData>(), new FillData(Color.White, 0, 0))).ToList();
        }
        return ReferenceEquals(regions, artwork.AllShapePartData) ? artwork : new ShapeProgressData(artwork.ShapeID, regions, artwork.StampDataList);
    }
}
