/*
 * Saves photos as files in one folder per album under a root folder given at construction.
 * SaveImage checks both names, writes the bytes to a temporary file beside the target, then
 * renames it to the first free name, so a half-written photo does not appear under its final name.
 * Disk and permission failures are logged and returned as false, while a bad name throws.
 * DefaultPicturesFolder works out a root for the caller and touches no instance state.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Desktop.Services;

/// <summary>
/// The desktop's gallery: a folder per album in the user's pictures folder
/// (XDG pictures directory where set, else ~/Pictures).
/// </summary>
public sealed class FolderGallery : IGallery
{
    private readonly string _root;
    private readonly ILog _log;

    public FolderGallery(string picturesFolder, ILog log)
    {
        _root = picturesFolder;
        _log = log;
    }

    public static string DefaultPicturesFolder()
    {
        // Each source counts only when it gives a non-empty path; null and empty both fall through
        // to the next.
        var xdg = XdgUserDir("PICTURES");
        if (!string.IsNullOrEmpty(xdg)) return xdg;
        var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(mine)) return mine;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    /// <summary>Tries of a taken name with a counter before a photo is given up.</summary>
    public const int MaxNameTries = 1000;

    /// <summary>
    /// Never replaces a photo: when the name is taken (a 12-hour clock repeats its names twice a day) the photo
    /// gets the first free "_2", "_3"... before its extension.
    /// </summary>
    public (bool Success, string Path) SaveImage(byte[] bytes, string album, string fileName)
    {
        if (!IsPlainName(album) || !IsPlainName(fileName))
            throw new ArgumentException($"Album '{album}' and file '{fileName}' must be plain names");
        var dir = Path.Combine(_root, album);
        var path = Path.Combine(dir, fileName);
        // Kept in the album folder so that the final move is a rename within one directory, not a
        // copy across disks.
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(tmp, bytes);
            // Try 1 uses the name as given and later tries add the number, so "a.jpg" is followed
            // by "a_2.jpg" and the last try is "a_1000.jpg".
            for (int n = 1; n <= MaxNameTries; n++)
            {
                path = n == 1 ? Path.Combine(dir, fileName) : Path.Combine(dir, Numbered(fileName, n));
                try
                {
                    // Refusing to overwrite turns a taken name into an IOException. The filter
                    // below goes on to the next number only if something really is at that path;
                    // other failures, such as a full disk, reach the outer catch at once.
                    File.Move(tmp, path, overwrite: false);
                    return (true, path);
                }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path))
                {
                }
            }
            _log.Warn($"Photo not saved: '{fileName}' and {MaxNameTries - 1} numbered names are all taken in '{dir}'");
            TryDelete(tmp);
            return (false, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Photo not saved to '{path}': {e.Message}");
            TryDelete(tmp);
            return (false, path);
        }
    }

    /// <summary>
    /// Only the last extension is split off: "a.b.jpg" with 2 gives "a.b_2.jpg".
    /// </summary>
    private static string Numbered(string fileName, int n) =>
        Path.GetFileNameWithoutExtension(fileName) + "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(fileName);

    /// <summary>
    /// Clean-up is best effort: a failure here must not replace the result SaveImage is about to
    /// return.
    /// </summary>
    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Keeps the combined path inside the root. Both slashes are tested by hand because the invalid
    /// characters differ by system, and on Unix a backslash is not among them.
    /// </summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name != "." && name != ".." && !name.Contains('/') && !name.Contains('\\');

    /// <summary>Reads XDG_PICTURES_DIR from the environment or user-dirs.dirs.</summary>
    private static string? XdgUserDir(string name)
    {
        var env = Environment.GetEnvironmentVariable($"XDG_{name}_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var file = Path.Combine(string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        if (!File.Exists(file)) return null;
        try
        {
            foreach (var line in File.ReadAllLines(file))
            {
                var prefix = $"XDG_{name}_DIR=";
                if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
                // The line XDG_PICTURES_DIR="$HOME/Photos" with home /home/u gives /home/u/Photos.
                // The first matching line decides.
                var value = line[prefix.Length..].Trim().Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                return value;
            }
        }
        catch (IOException) { }
        return null;
    }
}
