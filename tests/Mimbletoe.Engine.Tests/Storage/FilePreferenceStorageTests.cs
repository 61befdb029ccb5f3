/*
 * Tests the storage that keeps the document of a key in a file of the same name inside a data
 * folder. Tests open a second storage on the same path where they need to show that the state
 * lives on disk and not in the object. A save goes through a temporary file and a rename, so the
 * tests also look at what else is left in the folder. A document that cannot be read raises
 * PreferenceReadException, and SetAside then moves it away so that the key can be used again.
 */
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Engine.Tests.Storage;

public sealed class FilePreferenceStorageTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Lies two levels below the temp folder and is not created here, so the first write has to
    /// create the missing folders.
    /// </summary>
    private string DataDir => Path.Combine(_temp.Path, "data", "Mimbletoe");

    [Fact]
    public void A_string_written_is_read_back_by_a_new_storage_on_the_same_folder_from_a_file_named_after_the_key()
    {
        var text = "{\"Palette\":[1,2]} ünïcödé ✓";
        new FilePreferenceStorage(DataDir).SetString("Progress", text);
        var again = new FilePreferenceStorage(DataDir);
        Assert.Equal(text, again.GetString("Progress"));
        Assert.True(again.HasKey("Progress"));
        Assert.Equal(Path.Combine(DataDir, "Progress"), again.FileFor("Progress"));
        // ReadAllText decodes UTF-8 independently of the storage, so a matching error in its own
        // writing and reading would still show.
        Assert.Equal(text, File.ReadAllText(Path.Combine(DataDir, "Progress")));
        Assert.Equal(["Progress"], Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_absent_key_reads_as_null_and_a_deleted_key_is_absent()
    {
        var storage = new FilePreferenceStorage(DataDir);
        Assert.Null(storage.GetString("Settings"));
        Assert.False(storage.HasKey("Settings"));
        storage.SetString("Settings", "x");
        storage.DeleteKey("Settings");
        // The second delete checks that removing an absent key does not throw.
        storage.DeleteKey("Settings");
        Assert.Null(storage.GetString("Settings"));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_leaves_the_old_string_and_no_temporary_file()
    {
        new FilePreferenceStorage(DataDir).SetString("Progress", "old document");
        // The second argument is a hook that runs during the save; throwing from it acts as a full
        // disk before the new text has replaced the old.
        var failing = new FilePreferenceStorage(DataDir, _ => throw new IOException("No space left on device"));

        var e = Assert.Throws<IOException>(() => failing.SetString("Progress", new string('n', 100_000)));
        Assert.Contains("No space", e.Message);
        Assert.Equal("old document", new FilePreferenceStorage(DataDir).GetString("Progress"));
        Assert.Equal(["Progress"], Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_folder_and_files_are_readable_by_the_user_only()
    {
        if (OperatingSystem.IsWindows()) return;
        var storage = new FilePreferenceStorage(DataDir);
        storage.SetString("Settings", "a");
        // The second write replaces an existing file, so the mode is checked on a replacement and
        // not just on a first save.
        storage.SetString("Settings", "b");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(DataDir));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(storage.FileFor("Settings")));
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0xFF, 0xFE, 0x7D })]  // not UTF-8
    [InlineData(null)]                                   // a folder where the file should be
    public void A_file_that_cannot_be_read_is_reported_with_its_path_and_can_be_set_aside(byte[]? content)
    {
        var storage = new FilePreferenceStorage(DataDir);
        storage.SetString("Other", "kept");
        var file = storage.FileFor("Progress");
        // The null case puts a folder at the document's path: something exists there, but it
        // cannot be read as a file.
        if (content == null) Directory.CreateDirectory(file);
        else File.WriteAllBytes(file, content);

        var e = Assert.Throws<PreferenceReadException>(() => storage.GetString("Progress"));
        Assert.Contains(file, e.Message);
        Assert.Equal(file, e.FilePath);
        // A damaged document still counts as present, so a true result from HasKey does not
        // promise that GetString will succeed.
        Assert.True(storage.HasKey("Progress"));

        var aside = storage.SetAside("Progress");
        Assert.NotNull(aside);
        Assert.StartsWith(Path.Combine(DataDir, "Progress.damaged-"), aside);
        // Path.Exists accepts folders as well as files, which the null case needs because a folder
        // was moved.
        Assert.True(Path.Exists(aside));
        Assert.Null(storage.GetString("Progress"));
        Assert.Equal("kept", storage.GetString("Other"));
        // Nothing is left under the key, so there is nothing to move and the result is null.
        Assert.Null(storage.SetAside("Progress"));
        storage.SetString("Progress", "fresh");
        Assert.Equal("fresh", storage.GetString("Progress"));
    }

    [Fact]
    public void Setting_aside_twice_in_the_same_second_keeps_both_copies()
    {
        var storage = new FilePreferenceStorage(DataDir);
        storage.SetString("Progress", "one");
        var first = storage.SetAside("Progress");
        storage.SetString("Progress", "two");
        // Both calls usually fall within one second, so a name built from the time to the second
        // would not be enough to keep the first copy.
        var second = storage.SetAside("Progress");
        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first!));
        Assert.Equal("two", File.ReadAllText(second!));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../Progress")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData(".hidden")]
    [InlineData("with space")]
    [InlineData("clé")]
    [InlineData("nul\0")]
    public void Keys_that_are_not_plain_file_names_are_rejected_by_every_operation(string key)
    {
        // Keys become file names, so one that could point outside the folder, such as ../Progress,
        // has to be stopped before it is joined to a path.
        var storage = new FilePreferenceStorage(DataDir);
        Assert.Throws<ArgumentException>(() => storage.SetString(key, "x"));
        Assert.Throws<ArgumentException>(() => storage.GetString(key));
        Assert.Throws<ArgumentException>(() => storage.HasKey(key));
        Assert.Throws<ArgumentException>(() => storage.DeleteKey(key));
        Assert.Throws<ArgumentException>(() => storage.SetAside(key));
        // The key is checked before the disk is touched: a rejected call does not even create the
        // data folder.
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void A_key_of_the_longest_length_with_every_allowed_character_class_is_accepted()
    {
        // The first seven characters cover upper case, lower case, digits, underscore, dot and
        // hyphen. The slice cuts the padded text to exactly MaximumLength, so the extra k below
        // makes it one too long.
        var key = ("Az09_.-" + new string('k', PreferenceKey.MaximumLength))[..PreferenceKey.MaximumLength];
        var storage = new FilePreferenceStorage(DataDir);
        storage.SetString(key, "v");
        Assert.Equal("v", storage.GetString(key));
        Assert.Throws<ArgumentException>(() => storage.SetString(key + "k", "v"));
    }

    [Fact]
    public void Writing_a_document_removes_the_temporaries_its_interrupted_saves_left_and_no_others()
    {
        var storage = new FilePreferenceStorage(DataDir);
        storage.SetString("Progress", "old");
        // These names follow the pattern of the storage's own temporaries: a dot, the key, a GUID
        // and .tmp.
        var leftovers = Enumerable.Range(0, 3).Select(i => Path.Combine(DataDir, $".Progress.{Guid.NewGuid():N}.tmp")).ToList();
        foreach (var f in leftovers) File.WriteAllText(f, "half a document");
        var other = Path.Combine(DataDir, $".Settings.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(other, "half");

        storage.SetString("Progress", "new");

        Assert.All(leftovers, f => Assert.False(File.Exists(f)));
        // Cleanup goes by the key in the name, so saving Progress leaves the temporary of Settings
        // alone.
        Assert.True(File.Exists(other));
        Assert.Equal("new", storage.GetString("Progress"));
    }

    [Fact]
    public void A_document_over_the_size_bound_is_refused_unread_and_can_be_set_aside()
    {
        // The bound is inclusive: 1000 bytes are read back and 1001 are refused. An x is one byte
        // in UTF-8, so characters and bytes agree here.
        var storage = new FilePreferenceStorage(DataDir, null, maximumBytes: 1000);
        storage.SetString("Progress", new string('x', 1000));
        Assert.Equal(1000, storage.GetString("Progress")!.Length);
        File.WriteAllBytes(storage.FileFor("Progress"), new byte[1001]);

        var e = Assert.Throws<PreferenceReadException>(() => storage.GetBytes("Progress"));
        Assert.Contains("1001 bytes", e.Message);
        // OpenRead applies the same bound as GetBytes, so a caller that streams cannot get past
        // it.
        Assert.Contains("1001 bytes", Assert.Throws<PreferenceReadException>(() => storage.OpenRead("Progress")).Message);
        Assert.NotNull(storage.SetAside("Progress"));
        Assert.Null(storage.GetString("Progress"));
    }

    [Fact]
    public void A_named_pipe_in_place_of_a_document_is_never_opened_and_the_next_save_replaces_it()
    {
        var storage = new FilePreferenceStorage(DataDir);
        storage.SetString("Other", "kept");
        // Opening a pipe for reading normally blocks until a writer appears, so a storage that
        // opened it would hang the test. Where no pipe can be made, the test ends here.
        if (!Fifos.MakeFifo(storage.FileFor("Progress"))) return;

        // The pipe reads as an empty document and not as an absent key, which would give null.
        Assert.Empty(storage.GetBytes("Progress")!);
        Assert.Equal("", storage.GetString("Progress"));
        using (var opened = storage.OpenRead("Progress")) Assert.Equal(0, opened!.Length);
        // The save puts a regular file in place of the pipe instead of writing into it.
        storage.SetString("Progress", "fresh");
        Assert.Equal("fresh", storage.GetString("Progress"));
    }

    [Fact]
    public void A_document_written_through_a_stream_reads_back_as_its_bytes()
    {
        var storage = new FilePreferenceStorage(DataDir);
        storage.Write("Progress", s => s.Write("{\"a\":\"é\"}"u8));
        // The é takes two bytes, so the nine characters are ten bytes on disk.
        Assert.Equal("{\"a\":\"é\"}"u8.ToArray(), storage.GetBytes("Progress"));
        Assert.Equal("{\"a\":\"é\"}", storage.GetString("Progress"));
        using var read = new MemoryStream();
        using (var opened = storage.OpenRead("Progress")) opened!.CopyTo(read);
        Assert.Equal("{\"a\":\"é\"}"u8.ToArray(), read.ToArray());
        Assert.Null(storage.OpenRead("Settings"));
    }
}
