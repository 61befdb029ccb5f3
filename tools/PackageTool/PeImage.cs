using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Mimbletoe.Tools.PackageTool;

/// <summary>Reads what a Windows executable shows the desktop: its subsystem and the icons in its resources.</summary>
public static class PeImage
{
    private const int IconType = 3;
    private const int IconGroupType = 14;

    /// <returns>Null when the file opens no console and carries an icon group of <paramref name="iconImages"/> images; else what is wrong.</returns>
    public static string? Check(byte[] file, int iconImages)
    {
        PEHeaders headers;
        try { headers = new PEHeaders(new MemoryStream(file)); }
        catch (BadImageFormatException e) { return $"not a Windows executable ({e.Message})"; }
        if (headers.PEHeader == null) return "not a Windows executable (no optional header)";
        if (headers.PEHeader.Subsystem != Subsystem.WindowsGui) return $"subsystem is {headers.PEHeader.Subsystem}, so Windows opens a console window beside the game";
        var directory = headers.PEHeader.ResourceTableDirectory;
        if (directory.Size == 0 || !headers.TryGetDirectoryOffset(directory, out var root)) return "no resources, so no icon";
        var groups = CountEntries(file, root, IconGroupType);
        var icons = CountEntries(file, root, IconType);
        if (groups < 1) return "no icon group resource";
        if (icons != iconImages) return $"{icons} icon images, expected {iconImages}";
        return null;
    }

    /// <returns>Null when the assembly carries ahead-of-time compiled code beside its IL; else what is wrong.</returns>
    public static string? CheckReadyToRun(byte[] file)
    {
        PEHeaders headers;
        try { headers = new PEHeaders(new MemoryStream(file)); }
        catch (BadImageFormatException e) { return $"not an assembly ({e.Message})"; }
        if (headers.CorHeader == null) return "not a .NET assembly";
        return headers.CorHeader.ManagedNativeHeaderDirectory.Size > 0 ? null : "IL only: every method waits for the JIT";
    }

    // A resource directory is a header (12 bytes, then the named and the numbered entry counts) and 8-byte entries;
    // a set high bit in an entry's second word points to a subdirectory, relative to the root.
    private static int CountEntries(byte[] file, int root, int type)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(root + 12));
        var numbered = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(root + 14));
        for (var i = 0; i < named + numbered; i++)
        {
            var entry = root + 16 + i * 8;
            var id = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(entry));
            var target = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(entry + 4));
            if (id != type || (target & 0x8000_0000) == 0) continue;
            var sub = root + (int)(target & 0x7FFF_FFFF);
            return BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(sub + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(sub + 14));
        }
        return 0;
    }
}
