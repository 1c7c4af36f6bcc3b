using Convoy.Desktop.Replays;

namespace Convoy.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, options => Run(options, Console.Out, Console.Error), Console.Error);

    /// <summary>Runs the program with parsed options: a generated level, the icon, a replay, a headless run or the window.</summary>
    public static int Run(ProgramOptions options, TextWriter output, TextWriter error) =>
        options.Generate is { } level ? LevelWriter.Run(level.Number, level.File, output, error)
        : options.Icon != null ? IconPainter.Run(options.Icon, error)
        : options.Replay != null ? ReplayRunner.Run(options, output, error)
        : options.Headless ? HeadlessRunner.Run(options, output, error)
        : WindowRunner.Run(options, output, error);
}
