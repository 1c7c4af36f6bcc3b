using System.Diagnostics;
using System.Runtime.InteropServices;
using Convoy.Desktop.Window;

namespace Convoy.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the one set in DISPLAY, else a virtual one of their own (Xvfb on a free
/// display number, stopped when the tests end), so plain `dotnet test` runs them wherever Xvfb is installed.
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<string?> whyNot = new(Open);
    static Process? server;
    // Held open for the life of the test run: with -terminate the server ends when its last client goes, so it
    // goes with this process even where the process is killed.
    static IntPtr connection;

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(byte[] nullTerminatedName);

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(byte[] name, byte[] value, int overwrite);

    /// <summary>Null when a display is open for the tests (and DISPLAY names it), else why there is none.</summary>
    public static string? WhyNot => whyNot.Value;

    static string? Open()
    {
        var set = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(set))
            return Display.CanOpen() ? null : $"DISPLAY is {set}, but that display cannot be opened.";
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return "No display is set and Xvfb is not installed: install the xvfb package (apt-get install xvfb) to run the window tests.";

        // Xvfb picks a free display number itself and writes it to the given descriptor once it accepts clients.
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-terminate" }) info.ArgumentList.Add(a);
        server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Stop();
            return "Xvfb is installed but did not start a display within 20 s.";
        }
        var name = System.Text.Encoding.ASCII.GetBytes($":{number}\0");
        connection = XOpenDisplay(name);
        if (connection == IntPtr.Zero)
        {
            Stop();
            return $"Xvfb started display :{number}, but it cannot be opened.";
        }
        // For the programs the tests start, and for X calls made in this process (which read the C environment).
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        if (setenv("DISPLAY\0"u8.ToArray(), name, 1) != 0) return $"Xvfb started display :{number}, but DISPLAY could not be set for this process.";
        return null;
    }

    static void Stop()
    {
        if (server is not { HasExited: false }) return;
        server.Kill();
        server.WaitForExit(5000);
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
