using System.Runtime.InteropServices;

namespace Mimbletoe.Render.Tests.Audio;

/// <summary>
/// Sets variables in the process's native environment, where the sound client library reads them; the managed
/// environment of .NET on Unix is a copy that native code never sees. Only used from non-parallel tests.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        var rc = value == null ? unsetenv(name) : setenv(name, value, 1);
        if (rc != 0) throw new InvalidOperationException($"cannot set {name} in the native environment");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
