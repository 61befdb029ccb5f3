/*
 * Sets up a page service over real files in a temporary data folder, with a second folder for
 * files to drop. Start can be called repeatedly: each service gets new in-memory records over the
 * same folder, which is how tests play a restart. Dispose deletes both folders.
 */
using Mimbletoe.Content;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Skia;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure.Services.Pages;

/// <summary>A fresh data folder with the real file storage; imports run at once on the calling thread.</summary>
public sealed class PagesFixture : IDisposable
{
    /// <summary>
    /// Static, so the game's resources are opened once and shared by the tests of this class's
    /// users.
    /// </summary>
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    public PagesFixture()
    {
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(Drops);
    }

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "mimbletoe-pages-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies beside the data folder, not inside it, so dropped files do not appear in StoredFiles.
    /// </summary>
    public string Drops => Path.Combine(DataFolder, "..", Path.GetFileName(DataFolder) + "-drops");
    public string PagesFolder => Path.Combine(DataFolder, "pages");
    public RecordingLog Log { get; } = new();
    /// <summary>
    /// A new storage object at each reading, so a check looks at the disk and not at something kept
    /// from an earlier call.
    /// </summary>
    public FilePreferenceStorage Storage => new(DataFolder);

    /// <summary>Replaces the line-art writer, to fill the disk.</summary>
    public Action<string, byte[]>? WriteFile { get; set; }

    /// <summary>
    /// Pass a storage to make document writes fail, or set WriteFile first to make line-art writes
    /// fail. No background writer is given, so saves happen during the call.
    /// </summary>
    public OwnPagesService Start(IPreferenceStorage? storage = null)
    {
        var saveLoad = new SaveLoadService(new ProgressService(), storage ?? Storage, new SaveDataFormat(Resources, Log), Log);
        var codec = TestImages.Codec;
        var store = new OwnPageStore(DataFolder, saveLoad, codec, WriteFile);
        // The last argument runs import work inline, which spares the tests any waiting.
        return new OwnPagesService(store, new PageImporter(TestImages.Pages, codec), Log, PagesFolder, work => work());
    }

    /// <summary>
    /// A name used twice overwrites the earlier file.
    /// </summary>
    public string Drop(string name, byte[] bytes)
    {
        var file = Path.Combine(Drops, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>Files in the data folder apart from the log-free documents a test expects.</summary>
    public string[] StoredFiles() =>
        Directory.GetFiles(DataFolder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataFolder, f)).Order().ToArray();

    public void Dispose()
    {
        // The dots in the Drops path are resolved as text, so it can still be found once the data
        // folder is deleted.
        foreach (var folder in new[] { DataFolder, Drops })
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (DirectoryNotFoundException) { }
        }
    }
}
