using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>Whether a window can be opened: on Linux, whether an X display can (raylib crashes the process when it cannot).</summary>
public static partial class Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    // The connection of the check stays open: an X server whose last client leaves resets itself, and a window
    // opened during that reset fails to find it.
    static IntPtr held;

    /// <summary>The connection the check opened, or zero.</summary>
    public static IntPtr Held => held;

    public static bool CanOpen()
    {
        // Only X11 needs asking: on Windows and macOS raylib opens its window through the system itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        try
        {
            // Named, not taken from the C environment: a test run sets DISPLAY for itself after it starts.
            if (held == IntPtr.Zero)
            {
                // Before any other X call: the held connection is used from a worker (GlDriverPreload).
                _ = XInitThreads();
                held = XOpenDisplay(name);
            }
            return held != IntPtr.Zero;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
