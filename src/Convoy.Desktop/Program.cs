using Convoy.Desktop.Replays;

namespace Convoy.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        CommandLine.Run(args, options =>
            options.Replay != null ? ReplayRunner.Run(options, Console.Out, Console.Error)
            : options.Headless ? HeadlessRunner.Run(options, Console.Out, Console.Error)
            : WindowRunner.Run(options, Console.Out, Console.Error), Console.Error);
}
