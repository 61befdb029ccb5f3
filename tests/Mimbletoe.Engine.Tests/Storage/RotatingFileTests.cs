/*
 * Appends far more lines than a size-bounded file can hold, then checks that the current file and
 * its one old copy stay within the bound and hold the newest lines.
 */
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Engine.Tests.Storage;

public sealed class RotatingFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_file_at_its_bound_becomes_the_one_old_copy_and_a_new_file_starts()
    {
        var file = new RotatingFile(_temp.File("mimbletoe.log"), maximumBytes: 100);
        // A line has 14 characters plus its line break, so about six fit into 100 bytes and 30
        // lines force several rotations.
        for (int i = 0; i < 30; i++) file.AppendLines([$"line {i:00} ......"]);

        Assert.True(new FileInfo(file.Path).Length <= 100);
        Assert.True(new FileInfo(file.OldCopyPath).Length <= 100);
        Assert.Equal(["mimbletoe.log", "mimbletoe.log.1"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName).Order());
        var kept = File.ReadAllLines(file.OldCopyPath).Concat(File.ReadAllLines(file.Path)).ToList();
        Assert.Equal("line 29 ......", kept[^1]);
        Assert.Equal(Enumerable.Range(30 - kept.Count, kept.Count).Select(i => $"line {i:00} ......"), kept);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.OldCopyPath));
        }
    }
}
