namespace Mimbletoe.Data;

/// <summary>
/// The picture on the drawing screen: a shipped one, named by its <see cref="Data.ShapeID"/>, or a family's own
/// page. Only the places where the two are built and filed differently look at which it is.
/// </summary>
public readonly record struct PictureKey
{
    private PictureKey(ShapeID shapeID, OwnPageID? ownPage)
    {
        ShapeID = shapeID;
        OwnPage = ownPage;
    }

    /// <summary>The shipped picture; meaningless for an own page.</summary>
    public ShapeID ShapeID { get; }

    public OwnPageID? OwnPage { get; }

    public static PictureKey Shipped(ShapeID shapeID) => new(shapeID, null);

    public static PictureKey Own(OwnPageID page) => new(default, page);

    /// <summary>Every shipped picture is a picture: code written for shipped ones reads on unchanged.</summary>
    public static implicit operator PictureKey(ShapeID shapeID) => Shipped(shapeID);

    public override string ToString() => OwnPage is { } page ? $"own page {page}" : ShapeID.ToString();
}
