namespace Convoy.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Start, Console.Error);

    static int Start(ProgramOptions options) =>
        options.Icon != null ? IconPainter.Run(options.Icon, Console.Error)
        : options.Headless ? HeadlessRunner.Run(options, Console.Out, Console.Error)
        : WindowRunner.Run(options, Console.Out, Console.Error);
}
