using BenchmarkDotNet.Running;

namespace Convoy.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["frametime", ..]) return FrameTimeRun.Run(msaa: !args.Contains("--no-msaa"));
        if (args is ["heaviest"]) return HeaviestLevelRun.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
