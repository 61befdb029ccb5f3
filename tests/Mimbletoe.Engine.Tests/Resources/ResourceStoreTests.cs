/*
 * Checks how a plain record is read from a JSON file under a resource root. The tests take a new
 * root with a Settings folder from NewRoot and register no loader. Failures must arrive as
 * ResourceNotFoundException with the requested path in the message, whatever went wrong
 * underneath.
 */
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Engine.Tests.Resources;

public class ResourceStoreTests
{
    /// <summary>
    /// Holds its data in public fields, so the JSON reader has to fill fields and not just
    /// properties.
    /// </summary>
    public class Record
    {
        public int count;
        public string name = "";
    }

    private static string NewRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), "res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        return root;
    }

    [Fact]
    public void A_json_record_loads_by_path_without_extension_and_is_shared()
    {
        var root = NewRoot();
        File.WriteAllText(Path.Combine(root, "Settings", "R.json"), "{\"count\":3,\"name\":\"x\"}");
        var store = new ResourceStore(root);
        var r = store.Load<Record>("Settings/R");
        Assert.Equal(3, r.count);
        Assert.Same(r, store.Load<Record>("Settings/R"));
    }

    /// <summary>
    /// The second path climbs out of the root and fails in the same way as a missing file.
    /// </summary>
    [Theory]
    [InlineData("Settings/Missing")]
    [InlineData("../outside")]
    public void A_path_with_nothing_behind_it_names_the_path(string path)
    {
        var store = new ResourceStore(NewRoot());
        var e = Assert.Throws<ResourceNotFoundException>(() => store.Load<Record>(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void A_damaged_json_record_names_the_path()
    {
        var root = NewRoot();
        // The text stops before the value, so parsing fails although the file exists.
        File.WriteAllText(Path.Combine(root, "Settings", "Bad.json"), "{\"count\":");
        var e = Assert.Throws<ResourceNotFoundException>(() => new ResourceStore(root).Load<Record>("Settings/Bad"));
        Assert.Contains("Settings/Bad", e.Message);
    }
}
