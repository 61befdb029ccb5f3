namespace Mimbletoe.Desktop.Services.Storage;

public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the player's data lives on this machine.</summary>
public static class DataFolder
{
    /// <summary>Set to a folder to keep a test run or another profile apart from the player's data.</summary>
    public const string OverrideVariable = "MIMBLETOE_DATA_DIR";

    public const string AppFolder = "Mimbletoe";

    /// <summary><c>MIMBLETOE_DATA_DIR</c> when set; else the system's per-user data folder + "Mimbletoe".</summary>
    public static string Resolve() => Resolve(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux);

    /// <summary>The same rule with the environment, home folder and system given.</summary>
    public static string Resolve(Func<string, string?> environment, string home, DesktopSystem system)
    {
        var overridden = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden)) return Path.GetFullPath(overridden);
        switch (system)
        {
            case DesktopSystem.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, AppFolder);
            case DesktopSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolder);
            default:
                // The base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(dataHome, AppFolder);
        }
    }

    /// <summary>
    /// Creates the folder, or tightens one that exists, so that only the user can list or open the child's files.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created.</exception>
    public static void Prepare(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.CreateDirectory(folder, userOnly);
        if (File.GetUnixFileMode(folder) != userOnly) File.SetUnixFileMode(folder, userOnly);
    }
}
