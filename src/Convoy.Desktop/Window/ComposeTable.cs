using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// Spares X from reading the locale's compose table when the window opens. The window's input method parses
/// that file (thousands of dead-key and compose sequences, twice over) for typed text, some 25 ms before the
/// first frame; the game reads keys and no typed text.
/// </summary>
public static partial class ComposeTable
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Points X at an empty table, unless the player named one of their own; before the window opens.</summary>
    public static void Skip()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // Set in the C environment, which X reads; .NET's own copy is not what native code sees.
        _ = SetEnv("XCOMPOSEFILE", "/dev/null", 0);
    }
}
