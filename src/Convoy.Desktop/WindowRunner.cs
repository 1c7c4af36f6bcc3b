namespace Convoy.Desktop;

/// <summary>Plays the game in a window.</summary>
public static class WindowRunner
{
    public static int Run(ProgramOptions options, TextWriter output, TextWriter error)
    {
        _ = options;
        _ = output;
        error.WriteLine("convoy: the window is not available in this build yet; run with --headless.");
        return 1;
    }
}
