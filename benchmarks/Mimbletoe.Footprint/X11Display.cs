/*
 * Holds one connection to an X server, opened by the constructor and closed by Dispose, over which
 * pointer events go out and screen pixels come back. Coordinates are pixels of the root window,
 * not of the game's window. Each event method ends with a flush, since Xlib otherwise keeps
 * requests in its buffer and the event would leave late. The native signatures and structure
 * offsets hold for 64-bit Linux, where a C unsigned long and a pointer take eight bytes.
 */
using System.Runtime.InteropServices;

namespace Mimbletoe.Footprint;

/// <summary>Drives the pointer through the X test extension and reads pixels back from the root window.</summary>
internal sealed unsafe class X11Display : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const int ZPixmap = 2;

    private readonly IntPtr _display;
    private readonly IntPtr _root;

    public X11Display(string name)
    {
        _display = XOpenDisplay(name);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {name}");
        _root = XDefaultRootWindow(_display);
    }

    public void Move(int x, int y)
    {
        // Screen -1 means the one the pointer is on; the last 0 asks for no delay.
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XFlush(_display);
    }

    public void Button(bool down)
    {
        _ = XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        _ = XFlush(_display);
    }

    /// <summary>One notch of the wheel under the pointer: down scrolls the content up, as a wheel does.</summary>
    public void Wheel(bool down)
    {
        // X reports the wheel as buttons, 4 for up and 5 for down, and a notch is a press with its
        // release.
        var button = down ? 5u : 4u;
        _ = XTestFakeButtonEvent(_display, button, 1, 0);
        _ = XTestFakeButtonEvent(_display, button, 0, 0);
        _ = XFlush(_display);
    }

    /// <summary>RGB of a w×h rectangle, row by row.</summary>
    public byte[] Read(int x, int y, int w, int h)
    {
        // The mask of all ones asks for every colour plane. The rectangle must lie inside the
        // screen, or the server answers with an error.
        var image = XGetImage(_display, _root, x, y, (uint)w, (uint)h, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed");
        try
        {
            // Fields of the native XImage by byte offset: the pixel pointer at 16, bytes per line
            // at 44, bits per pixel at 48.
            var data = *(byte**)(image + 16);
            var stride = *(int*)(image + 44);
            var bpp = *(int*)(image + 48);
            if (bpp != 32) throw new InvalidOperationException($"expected 32 bits per pixel, got {bpp}");
            var rgb = new byte[w * h * 3];
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                {
                    // Rows are stepped by stride, which may exceed w * 4. The bytes lie blue,
                    // green, red, so they are swapped below; with w = 3, row 1 and column 2 land
                    // at o = 15.
                    var p = data + row * stride + col * 4;
                    var o = (row * w + col) * 3;
                    rgb[o] = p[2];
                    rgb[o + 1] = p[1];
                    rgb[o + 2] = p[0];
                }
            return rgb;
        }
        finally
        {
            // The pixel buffer goes first, because its pointer is read out of the structure freed
            // next.
            _ = XFree(*(IntPtr*)(image + 16));
            _ = XFree(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
