/*
 * Checks that AlsaErrors.Silence stops the ALSA library from writing its error lines, and that it
 * returns false when the library cannot be loaded. The main test first provokes an error with the
 * default handler to prove that the line does appear, then silences the library and provokes it
 * again. StandardErrorOf captures what is written by redirecting file descriptor 2. That
 * descriptor and the error handler belong to the whole process, so these tests must not run in
 * parallel with others.
 */
using System.Runtime.InteropServices;
using Mimbletoe.Engine.Raylib.Audio;

namespace Mimbletoe.Render.Tests.Audio;

/// <summary>ALSA's error lines, read from the process's own standard error while a device that cannot exist is opened.</summary>
[Collection(AudioDeviceCollection.Name)]
public sealed unsafe partial class AlsaErrorsTests
{
    /// <summary>
    /// Has to match the byte literal passed to the open call, since the error line is searched for
    /// this name.
    /// </summary>
    private const string NoSuchDevice = "mimbletoe_no_such_device";

    [Fact]
    public void Without_the_library_nothing_is_changed_and_nothing_throws()
    {
        Assert.False(AlsaErrors.Silence("libmimbletoe-no-such-library.so.9"));
    }

    [Fact]
    public void Once_silenced_the_library_prints_nothing_where_it_printed_its_errors_before()
    {
        // On a machine without ALSA only the false result can be checked.
        if (!NativeLibrary.TryLoad(AlsaErrors.Library, out var alsa))
        {
            Assert.False(AlsaErrors.Silence());
            return;
        }
        var setHandler = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(alsa, "snd_lib_error_set_handler");
        var open = (delegate* unmanaged[Cdecl]<nint*, byte*, int, int, int>)NativeLibrary.GetExport(alsa, "snd_pcm_open");
        string OpenNoSuchDevice() => StandardErrorOf(() =>
        {
            nint pcm;
            // The native function reads up to a zero byte, and the name is pinned so that it
            // cannot move during the call. A non-zero result means the open failed, so there is no
            // handle to close.
            fixed (byte* name = "mimbletoe_no_such_device\0"u8) Assert.NotEqual(0, open(&pcm, name, 0, 0));
        });

        // The library's own handler, as the process starts with it.
        Assert.Equal(0, setHandler(0));
        Assert.Contains(NoSuchDevice, OpenNoSuchDevice());

        Assert.True(AlsaErrors.Silence());
        Assert.DoesNotContain(NoSuchDevice, OpenNoSuchDevice());
    }

    // Native code writes to the descriptor itself, so that is what is redirected, for the length of the call.
    private static string StandardErrorOf(Action act)
    {
        var file = Path.Combine(Path.GetTempPath(), "mimbletoe-stderr-" + Guid.NewGuid().ToString("N"));
        // A second descriptor for the real standard error, needed to put it back afterwards.
        var saved = dup(2);
        Assert.True(saved >= 0);
        try
        {
            using (var capture = File.Create(file))
            {
                Assert.True(dup2((int)capture.SafeFileHandle.DangerousGetHandle(), 2) >= 0);
                try
                {
                    act();
                }
                finally
                {
                    // Runs even if the action throws; otherwise later error output of the process
                    // would keep going into the temporary file.
                    _ = dup2(saved, 2);
                }
            }
            return File.ReadAllText(file);
        }
        finally
        {
            _ = close(saved);
            File.Delete(file);
        }
    }

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
