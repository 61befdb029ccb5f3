/*
 * Checks that the in-memory storage keeps the rules of the file storage: a damaged key exists but
 * throws on read, SetAside frees it, and a key that is no plain file name is refused.
 */
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Engine.Tests.Storage;

public class InMemoryPreferenceStorageTests
{
    [Fact]
    public void A_key_marked_damaged_throws_on_read_until_set_aside_like_a_damaged_file()
    {
        var storage = new InMemoryPreferenceStorage();
        storage.SetString("Settings", "{}");
        storage.MarkDamaged("Settings");
        Assert.True(storage.HasKey("Settings"));
        Assert.Throws<PreferenceReadException>(() => storage.GetString("Settings"));
        Assert.NotNull(storage.SetAside("Settings"));
        Assert.Null(storage.GetString("Settings"));
        Assert.Throws<ArgumentException>(() => storage.SetString("../x", ""));
    }
}
