/*
 * Takes a family's own pages through their whole life: brought in, refused, recognised as
 * duplicates, removed, coloured and read back. Tests bring files with Bring or ScanPagesFolder,
 * call Update, and then look at the Brought events, the page list, the log and the files on disk.
 * Calling Start a second time on the same fixture stands for a restart, because the new service
 * knows only what reached the data folder.
 */
using System.Text;
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Services.Pages;

namespace Mimbletoe.Tests.Infrastructure.Services.Pages;

public sealed class OwnPagesServiceTests : IDisposable
{
    private readonly PagesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Has to be called before Bring or a scan, as it hears only events raised after it subscribes.
    /// The returned list keeps growing with later ones.
    /// </summary>
    private static List<PageImport> Collect(OwnPagesService service)
    {
        var brought = new List<PageImport>();
        service.Brought += brought.Add;
        return brought;
    }

    [Fact]
    public void A_dropped_page_is_copied_in_at_once_and_comes_back_after_a_restart_with_its_areas()
    {
        var service = _f.Start();
        var brought = Collect(service);
        var file = _f.Drop("page.png", PageFiles.GoodPng());

        service.Bring([file]);
        service.Update();
        // With the dropped file gone, the restarted service can only be reading its own copy.
        File.Delete(file);

        var import = Assert.Single(brought);
        Assert.Null(import.Refusal);
        var id = Assert.Single(service.Pages);
        var restarted = _f.Start();
        Assert.Equal([id], restarted.Pages);
        // Matches the five areas of PageFiles.GoodSvg, the outside included.
        Assert.Equal(5, import.Picture!.Regions.Count);
        Assert.NotNull(restarted.Thumbnail(id));
        // Own pages keep their own documents, so taking one in must not write the player's
        // progress or settings.
        Assert.False(_f.Storage.HasKey("Progress"));
        Assert.False(_f.Storage.HasKey("Settings"));
    }

    [Fact]
    public void The_same_page_dropped_twice_is_one_picture()
    {
        var service = _f.Start();
        var brought = Collect(service);

        // Same bytes under different names: a page is recognised by its content. The first two
        // come in one batch and the third in a later one, so both routes are covered.
        service.Bring([_f.Drop("a.png", PageFiles.GoodPng()), _f.Drop("copy of a.png", PageFiles.GoodPng())]);
        service.Update();
        service.Bring([_f.Drop("a again.png", PageFiles.GoodPng())]);
        service.Update();

        Assert.Single(service.Pages);
        Assert.Equal(3, brought.Count);
        Assert.All(brought, b => Assert.Null(b.Refusal));
        // Three files were brought and the first was new, which leaves two duplicates. A duplicate
        // is reported without a refusal.
        Assert.Equal(2, _f.Log.Lines.Count(l => l.Contains("already in My pages")));
    }

    /// <summary>
    /// Each row holds a file name, a function that makes its bytes and a fragment of the expected
    /// reason. The bytes are made only when the test calls the function.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadFiles => new()
    {
        { "cut.png", PageFiles.Truncated, "cut short" },
        { "huge.png", PageFiles.HugeClaim, "30000x30000" },
        { "list.png", PageFiles.Pretend, "not a PNG, JPEG, BMP or WebP" },
        { "empty.jpg", () => [], "empty" },
        { "outside.svg", PageFiles.ExternalSvg, "file:///etc/passwd" },
        { "import.svg", PageFiles.ExternalStyleSvg, "outside itself" },
        { "deep.svg", PageFiles.DeepSvg, "nested more than 64 deep" },
        { "entities.svg", PageFiles.EntitySvg, "not well-formed" },
        { "cat.jpg", PageFiles.Photo, "not line art" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_log_line_and_nothing_stored(string name, Func<byte[]> bytes, string reason)
    {
        var service = _f.Start();
        var brought = Collect(service);

        service.Bring([_f.Drop(name, bytes())]);
        service.Update();

        Assert.Contains(reason, Assert.Single(brought).Refusal);
        Assert.Empty(service.Pages);
        // Name and reason must stand in the same warning, and exactly one warning may match.
        Assert.Single(_f.Log.Warnings, w => w.Contains(name) && w.Contains(reason));
        Assert.Empty(_f.StoredFiles());
    }

    [Fact]
    public void A_folder_dropped_instead_of_a_file_is_refused()
    {
        var service = _f.Start();
        var brought = Collect(service);
        var folder = Path.Combine(_f.Drops, "holiday");
        Directory.CreateDirectory(folder);

        service.Bring([folder]);
        service.Update();

        Assert.Contains("folder", Assert.Single(brought).Refusal);
        Assert.Empty(_f.StoredFiles());
    }

    [Fact]
    public void A_full_disk_while_copying_refuses_the_page_and_leaves_nothing_half_stored()
    {
        // Set before Start, which hands the writer to the store as it is at that moment.
        _f.WriteFile = (_, _) => throw new IOException("No space left on device");
        var service = _f.Start();
        var brought = Collect(service);

        service.Bring([_f.Drop("page.png", PageFiles.GoodPng())]);
        service.Update();

        Assert.Contains("No space left on device", Assert.Single(brought).Refusal);
        Assert.Empty(service.Pages);
        // Looks at the whole data folder, so a partly written file or a list naming the page would
        // both show up.
        Assert.Empty(_f.StoredFiles());
        Assert.Empty(_f.Start().Pages);
    }

    [Fact]
    public void A_page_whose_list_never_reached_the_disk_is_gone_after_a_restart_with_its_line_art_cleared_away()
    {
        // Only the documents fail here. The line art goes through the store's own file writer and
        // does reach the disk, which leaves art without a list entry.
        var service = _f.Start(new FailingStorage());
        service.Bring([_f.Drop("page.png", PageFiles.GoodPng())]);
        service.Update();
        // The failed save does not take the page away from the running session.
        Assert.Single(service.Pages);

        // Uses the real storage again, finds no list, and clears away the art that nothing refers
        // to.
        var restarted = _f.Start();

        Assert.Empty(restarted.Pages);
        Assert.Empty(_f.StoredFiles());
        Assert.Contains(_f.Log.Warnings, w => w.Contains("never listed"));
    }

    [Fact]
    public void A_removed_page_stays_removed_though_its_file_is_still_in_the_pages_folder_until_dropped_again()
    {
        Directory.CreateDirectory(_f.PagesFolder);
        File.WriteAllBytes(Path.Combine(_f.PagesFolder, "school.png"), PageFiles.GoodPng());
        var service = _f.Start();
        service.ScanPagesFolder();
        service.Update();
        var id = Assert.Single(service.Pages);
        // Files artwork and a preview too, so that Remove has a page document to delete as well as
        // line art.
        service.File(id, new ShapeProgressData(default, [], []), Task.FromResult<byte[]?>([1, 2, 3]));

        service.Remove(id);
        var restarted = _f.Start();
        restarted.ScanPagesFolder();
        restarted.Update();

        Assert.Empty(restarted.Pages);
        Assert.Null(restarted.Artwork(id));
        // The list stays because it records the removal, and the family's own file is left alone.
        // Line art and artwork are gone.
        Assert.Equal(["OwnPages", Path.Combine("pages", "school.png")], _f.StoredFiles());
        // Bringing the file by hand overrides the earlier removal, which a folder scan respects.
        // The page gets the same id as before.
        restarted.Bring([Path.Combine(_f.PagesFolder, "school.png")]);
        restarted.Update();
        Assert.Equal([id], restarted.Pages);
    }

    [Fact]
    public void A_refused_file_in_the_pages_folder_is_refused_once_not_at_every_album_visit_or_start()
    {
        Directory.CreateDirectory(_f.PagesFolder);
        File.WriteAllBytes(Path.Combine(_f.PagesFolder, "notes.txt"), Encoding.UTF8.GetBytes("not a page"));
        File.WriteAllBytes(Path.Combine(_f.PagesFolder, "page.png"), PageFiles.GoodPng());
        var service = _f.Start();
        var brought = Collect(service);

        service.ScanPagesFolder();
        service.Update();
        service.ScanPagesFolder();
        service.Update();

        // One refusal and one page from the first scan; the second scan adds nothing.
        Assert.Equal(2, brought.Count);
        Assert.Single(service.Pages);

        var restarted = _f.Start();
        var broughtAfterRestart = Collect(restarted);
        restarted.ScanPagesFolder();
        restarted.Update();
        // The refusal has to be stored as well, or notes.txt would be reported again at each
        // start.
        Assert.Empty(broughtAfterRestart);
        Assert.Single(restarted.Pages);
    }

    [Fact]
    public void An_own_pages_artwork_and_preview_are_filed_in_its_own_document_and_read_back()
    {
        var service = _f.Start();
        service.Bring([_f.Drop("page.png", PageFiles.GoodPng())]);
        service.Update();
        var id = Assert.Single(service.Pages);
        // The two numbers differ, so a document that swapped them would be caught: SortingOrder
        // must come back as 3.
        var fill = new FillData(new Engine.Mathematics.Color(1f, 0f, 0f, 1f), 3, 4);
        var artwork = new ShapeProgressData(default, [new ShapePartData([], fill)], []);

        // The preview task is already complete and the fixture has no background writer, so the
        // document can be read back on the next line.
        service.File(id, artwork, Task.FromResult<byte[]?>([9, 8, 7]));
        var read = _f.Start().Artwork(id)!;

        Assert.Equal(id.Value, read.PageID);
        Assert.Equal(3, read.AllShapePartData[0].FillData.SortingOrder);
        Assert.Equal([9, 8, 7], read.Preview);
        Assert.False(_f.Storage.HasKey("Progress"));
    }

    /// <summary>
    /// Behaves like an empty disk that is full: reads find nothing and each write throws.
    /// </summary>
    private sealed class FailingStorage : Engine.Storage.IPreferenceStorage
    {
        public string? GetString(string key) => null;
        public byte[]? GetBytes(string key) => null;
        public void Write(string key, Action<Stream> write) => throw new IOException("No space left on device");
        public void SetString(string key, string value) => throw new IOException("No space left on device");
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
        public string? SetAside(string key, string suffix = "damaged") => null;
    }
}
