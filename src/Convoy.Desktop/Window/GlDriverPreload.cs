using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// Loads the system's GL driver on a worker while the game sets itself up. The first window's GL set-up would
/// otherwise spend tens of milliseconds loading and linking the driver's libraries (software GL pulls in LLVM)
/// before it can draw; once loaded they stay, and the window finds them ready.
/// </summary>
public static unsafe partial class GlDriverPreload
{
    static bool started;

    /// <summary>Starts the load for the X display that <see cref="Display.CanOpen"/> holds; does nothing elsewhere.</summary>
    public static void Start(IntPtr display)
    {
        if (started || display == IntPtr.Zero || !OperatingSystem.IsLinux()) return;
        started = true;
        var loading = Task.Run(() => Load(display));
        // A run that ends early (a bad option, a taken data folder) must not unload the libraries mid-load.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => loading.Wait();
    }

    static void Load(IntPtr display)
    {
        // The names GLFW tries, in its order: the same library is the one it then finds loaded.
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx)) return;
        if (!NativeLibrary.TryGetExport(glx, "glXGetFBConfigs", out var getConfigs)) return;
        // Asking a screen for its configurations is what makes the GL library pick and load the driver.
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, IntPtr>)getConfigs)(display, 0, &count);
        if (configs != IntPtr.Zero) _ = XFree(configs);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
