/*
 * Runs the desktop program's assembly through the dotnet host, waits up to a minute, and returns
 * its exit code and both output streams; a run that takes longer is killed with its child
 * processes and reported as a TimeoutException.
 */
using System.Diagnostics;

namespace Convoy.Desktop.Tests;

/// <summary>Runs the program in a child process (raylib allows one window per process).</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public static ProgramRun Start(IEnumerable<string> args, Action<ProcessStartInfo>? setup = null)
    {
        var program = typeof(WindowRunner).Assembly.Location;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        setup?.Invoke(info);
        using var p = Process.Start(info)!;
        // Both pipes are read while the program runs: a child blocks on a full pipe, and the wait
        // below would then time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"convoy {string.Join(' ', args)} did not finish in 60 s.");
        }
        return new ProgramRun(p.ExitCode, output.Result, error.Result);
    }
}
