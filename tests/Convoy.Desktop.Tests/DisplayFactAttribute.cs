using Convoy.Desktop.Window;

namespace Convoy.Desktop.Tests;

/// <summary>A test that opens a window: skipped, with the reason, where no X display can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // Asked once, so every window test of a run decides alike.
    static readonly Lazy<bool> available = new(Display.CanOpen);

    public DisplayFactAttribute()
    {
        if (!available.Value) Skip = "No X display can be opened here (run the tests under xvfb-run).";
    }
}
