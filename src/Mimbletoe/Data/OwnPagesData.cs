namespace Mimbletoe.Data;

/// <summary>The "OwnPages" document: the family's own pages in the order they were added.</summary>
public sealed class OwnPagesData
{
    /// <summary><see cref="OwnPageID"/> values, oldest first.</summary>
    public List<string> Pages = new();

    /// <summary>Pages a parent removed; the same file left in the pages folder is not taken in again.</summary>
    public List<string> Removed = new();

    /// <summary>Files in the pages folder that are not line art; passed over at later starts without a sign.</summary>
    public List<string> Refused = new();
}
