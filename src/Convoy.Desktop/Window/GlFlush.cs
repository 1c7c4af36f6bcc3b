using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// glFlush, which raylib does not offer: it hands what was drawn so far to the GL to work on, so a software GL's
/// rasterising threads start on the picture while the program goes on with the next frame's work.
/// </summary>
public static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Load();

    public static void Now()
    {
        if (flush != null) flush();
    }

    // The system's GL library exports its version 1.1 calls, glFlush among them, on every desktop system.
    static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}
