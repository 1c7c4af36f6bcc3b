using Convoy.Desktop.Window;

namespace Convoy.Desktop.Tests;

/// <summary>A test that opens a window: skipped, with the reason, where no X display can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.CanOpen()) Skip = "No X display can be opened here (run the tests under xvfb-run).";
    }
}
