using Mimbletoe.Data;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Infrastructure.Services.Pages;

/// <summary>
/// The family's own pages: bringing them in (off the main thread), the list the album shows, their artwork and
/// previews, and removing them. Everything but the import's work runs on the main thread.
/// </summary>
public interface IOwnPagesService : IService
{
    /// <summary>The pages in the order they were added.</summary>
    IReadOnlyList<OwnPageID> Pages { get; }

    /// <summary>Imports still being worked on.</summary>
    int Pending { get; }

    /// <summary>Raised on the main thread for every file brought in once its import is done; the refusal is null for a new page.</summary>
    event Action<PageImport>? Brought;

    /// <summary>Starts importing each file (dropped on the window); the results arrive through <see cref="Brought"/>.</summary>
    void Bring(IEnumerable<string> files);

    /// <summary>Brings in what a parent copied into the pages folder and has not been seen yet.</summary>
    void ScanPagesFolder();

    /// <summary>Hands finished imports to the main thread; called once a frame.</summary>
    void Update();

    /// <summary>The template that builds the page as a colouring picture.</summary>
    ITemplate Picture(OwnPageID id);

    /// <summary>The page's regions and full-resolution line art.</summary>
    /// <exception cref="InvalidDataException">The stored line art is missing or damaged.</exception>
    Draw.Pictures.LabelledPicture Label(OwnPageID id);

    /// <summary>The blank page for the album, or null when its line art cannot be read (logged).</summary>
    Sprite? Thumbnail(OwnPageID id);

    OwnPageProgressData? Artwork(OwnPageID id);

    /// <summary>
    /// Files the page's artwork and preview in its own document and writes it; without a new preview, or with one whose
    /// encoding fails, the old one stays. A preview still being encoded is waited for on the document writer, and by
    /// <see cref="Artwork"/> (the album), never here.
    /// </summary>
    void File(OwnPageID id, ShapeProgressData artwork, Task<byte[]?>? previewPng);

    /// <summary>Forgets the page, its artwork and its preview.</summary>
    void Remove(OwnPageID id);
}
