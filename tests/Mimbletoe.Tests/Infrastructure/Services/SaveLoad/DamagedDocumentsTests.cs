/*
 * Feeds damaged copies of four saved documents through the real load and, if something was read,
 * the save that follows. Progress and settings start from the released files, while the two
 * own-page documents are written fresh by the current format. Each copy gets its own folder, log
 * and service. A case passes when nothing is thrown, memory stays bounded, and the damaged bytes
 * are still on disk unless the load had nothing to report.
 */
using Mimbletoe.Content;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure.Services.SaveLoad;

/// <summary>Hundreds of damaged copies of the released documents, each through the real load and the next save.</summary>
public sealed class DamagedDocumentsTests : IDisposable
{
    /// <summary>
    /// 256 shifted left by 20 is 268,435,456 bytes, or 256 MiB, for one load and save.
    /// </summary>
    private const long AllocationBound = 256L << 20;

    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "mimbletoe-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // An own page's documents as the game writes them: the list of pages, and one page's artwork with its preview.
    private static byte[] OwnDocument(string key)
    {
        var format = new SaveDataFormat(Resources, new RecordingLog());
        object record = key == "OwnPages"
            ? new Mimbletoe.Data.OwnPagesData { Pages = ["page-1", "page-2"], Removed = ["page-0"] }
            : new Mimbletoe.Data.OwnPageProgressData("page-1", Mimbletoe.Tests.Infrastructure.SampleArtwork.Create(Mimbletoe.Data.ShapeID.Bear, seed: 3).AllShapePartData,
                Mimbletoe.Tests.Infrastructure.SampleArtwork.Create(Mimbletoe.Data.ShapeID.Bear, seed: 3).StampDataList, [137, 80, 78, 71, 1, 2, 3]);
        return System.Text.Encoding.UTF8.GetBytes(format.Write(record));
    }

    [Theory]
    [InlineData("Progress", 300)]
    [InlineData("Settings", 300)]
    [InlineData("OwnPage.page-1", 200)]
    [InlineData("OwnPages", 200)]
    public void No_damaged_document_escapes_the_load_loses_its_bytes_or_takes_unbounded_memory(string key, int cases)
    {
        // The prefix covers both OwnPages and OwnPage.page-1; the other two keys are read from the
        // released files.
        var original = key.StartsWith("OwnPage", StringComparison.Ordinal) ? OwnDocument(key) : File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Data", "Released", key));
        var n = 0;
        // A fixed seed for a key makes the same damage each run, so a failing case can be
        // repeated.
        foreach (var (damage, bytes) in DamagedVariants.Of(original, cases, seed: key.Length))
        {
            // A separate folder keeps a file set aside in one case from satisfying the check of
            // another. n has already gone up when the messages use it: the first case is reported
            // as 1 and lies in folder 0.
            var folder = Path.Combine(_root, (n++).ToString());
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, key), bytes);
            var log = new RecordingLog();
            var records = new ProgressService();
            var service = new SaveLoadService(records, new FilePreferenceStorage(folder), new SaveDataFormat(Resources, log), log);
            // Taken after the set-up, so only load and save are counted. The counter covers this
            // thread alone, which suffices because the service has no background writer.
            var before = GC.GetAllocatedBytesForCurrentThread();

            var loaded = key switch
            {
                "Progress" => (object?)service.LoadProgress(),
                "Settings" => service.LoadSettings(),
                "OwnPages" => service.LoadDocument<Mimbletoe.Data.OwnPagesData>(key),
                _ => service.LoadDocument<Mimbletoe.Data.OwnPageProgressData>(key),
            };
            if (loaded is Mimbletoe.Data.PlayerProgress progress)
            {
                // A texture whose sprite was lost borrows the first one present so that the
                // progress can be saved. First throws if no texture has a sprite left.
                foreach (var t in progress.Textures) t.sprite ??= progress.Textures.First(x => x.sprite != null).sprite;
                records.Progress = progress;
                // Saving belongs to the test: this is the write that could replace the damaged
                // file, so its bytes must have been kept by now.
                service.SaveProgress();
            }
            else if (loaded is Mimbletoe.Data.PlayerSettings settings)
            {
                records.Settings = settings;
                service.SaveSettings();
            }
            else if (loaded != null)
            {
                // A document that could not be read loads as null and is not saved.
                service.SaveDocument(key, loaded);
            }

            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < AllocationBound, $"case {n} ({damage}) took over {AllocationBound} bytes");
            // Valid after all and read whole, or kept byte for byte: whatever was dropped is never lost.
            var kept = log.Lines.Count == 0 || Directory.GetFiles(folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            Assert.True(kept, $"case {n} ({damage}): the damaged {key} is gone");
        }
    }
}
