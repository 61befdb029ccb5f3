/*
 * Checks how the data folder is chosen and which permissions it gets when prepared. Resolve takes
 * the environment lookup, the home path and the system as arguments, so the rules of Linux,
 * Windows and macOS can be tested on one machine.
 */
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// The columns are override, XDG_DATA_HOME, APPDATA, system and expected folder. An override is
    /// used as it stands, while the other bases get Mimbletoe appended. An empty or relative XDG
    /// value counts as unset, and macOS does not use it.
    /// </summary>
    public static TheoryData<string?, string?, string?, DesktopSystem, string> Cases => new()
    {
        { "/tmp/profile-b", "/xdg", null, DesktopSystem.Linux, "/tmp/profile-b" },
        { "/tmp/profile-b", null, "C:/Users/kid/AppData/Roaming", DesktopSystem.Windows, "/tmp/profile-b" },
        { null, "/xdg/data", null, DesktopSystem.Linux, "/xdg/data/Mimbletoe" },
        { "", "", null, DesktopSystem.Linux, "/home/kid/.local/share/Mimbletoe" },
        { null, "relative/data", null, DesktopSystem.Linux, "/home/kid/.local/share/Mimbletoe" },
        { null, null, "/win/appdata", DesktopSystem.Windows, "/win/appdata/Mimbletoe" },
        { null, "/xdg", null, DesktopSystem.MacOS, "/home/kid/Library/Application Support/Mimbletoe" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_follows_the_override_then_the_systems_rules(string? overrideDir, string? xdg, string? appData, DesktopSystem system, string expected)
    {
        var env = new Dictionary<string, string?> { ["MIMBLETOE_DATA_DIR"] = overrideDir, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        var folder = DataFolder.Resolve(k => env.GetValueOrDefault(k), "/home/kid", system);
        // GetFullPath on both sides evens out separators and, on Windows, the missing drive
        // letter.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(folder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Preparing_the_data_folder_leaves_it_to_the_user_alone_whether_new_or_already_there(bool exists)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var folder = temp.File("Mimbletoe");
        // Starts from mode 755, less any umask bits, so Prepare has to take access away from an
        // existing folder and not just create new ones with 700.
        if (exists) Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        DataFolder.Prepare(folder);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }
}
