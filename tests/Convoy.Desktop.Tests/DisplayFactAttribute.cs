namespace Convoy.Desktop.Tests;

/// <summary>A test that opens a window: skipped, with the reason, where no X display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.WhyNot is { } reason) Skip = reason;
    }
}
