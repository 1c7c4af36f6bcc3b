/*
 * Measures frame times, a finish or the heaviest level when the first argument asks for it, and
 * otherwise hands the arguments to BenchmarkDotNet for the benchmarks in this assembly.
 */
using BenchmarkDotNet.Running;

namespace Convoy.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["frametime" or "finish", ..])
        {
            int at = Array.IndexOf(args, "--msaa");
            // A missing or unreadable number after --msaa gives 4.
            int msaa = at > 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int n) ? n : 4;
            return args[0] == "finish" ? FinishFrameRun.Run(msaa) : FrameTimeRun.Run(msaa);
        }
        if (args is ["heaviest"]) return HeaviestLevelRun.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
