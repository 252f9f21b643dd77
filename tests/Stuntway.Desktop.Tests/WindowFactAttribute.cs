using Stuntway.Desktop;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>A test that needs a real window: skipped, with the reason, when no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (NoDisplay.Reason is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs a real window: skipped, with the reason, when no display can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (NoDisplay.Reason is { } why) Skip = why;
    }
}

internal static class NoDisplay
{
    public static readonly string? Reason = DisplayCheck.CanOpenDisplay(out var why)
        ? null
        : $"no display ({why}); run the window tests under xvfb-run -a -s \"-screen 0 1280x720x24\"";
}
