using System.Runtime.InteropServices;

namespace Convoy.Desktop.Tests;

/// <summary>What the X server shows, read from its root window: the picture a player sees, window manager or not.</summary>
static class XScreen
{
    /// <summary>The screen as rows of 0xRRGGBB.</summary>
    public static int[,] Grab(out int width, out int height)
    {
        // By name: a display the tests started is set in this process's managed environment only, which Xlib never reads.
        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) throw new InvalidOperationException("No X display to grab.");
        try
        {
            int screen = XDefaultScreen(display);
            width = XDisplayWidth(display, screen);
            height = XDisplayHeight(display, screen);
            var image = XGetImage(display, XDefaultRootWindow(display), 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed.");
            try
            {
                // XImage: width, height, xoffset, format (ints), data (pointer at 16), …, bytes_per_line at 44, bits_per_pixel at 48.
                var data = Marshal.ReadIntPtr(image, 16);
                int stride = Marshal.ReadInt32(image, 44);
                Assert.Equal(32, Marshal.ReadInt32(image, 48));
                var pixels = new int[width, height];
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                        pixels[x, y] = Marshal.ReadInt32(data, y * stride + x * 4) & 0xFFFFFF;
                return pixels;
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    const int ZPixmap = 2;

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    // XDestroyImage is a macro over the image's own destroy function.
    static void XDestroyImage(IntPtr image) => Marshal.GetDelegateForFunctionPointer<Destroy>(Marshal.ReadIntPtr(image, 96))(image);
    delegate int Destroy(IntPtr image);
}
