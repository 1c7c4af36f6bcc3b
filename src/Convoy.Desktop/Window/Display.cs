using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>Whether a window can be opened: on Linux, whether an X display can (raylib crashes the process when it cannot).</summary>
public static partial class Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool CanOpen()
    {
        // Only X11 needs asking: on Windows and macOS raylib opens its window through the system itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        try
        {
            // Named, not taken from the C environment: a test run sets DISPLAY for itself after it starts.
            IntPtr d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return false;
            _ = XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
