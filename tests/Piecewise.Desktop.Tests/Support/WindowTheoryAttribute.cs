namespace Piecewise.Desktop.Tests.Support;

/// <summary>A table of cases that open the game's real window; skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualDisplay.IsAvailable(out var reason))
            Skip = MissingToolPolicy.SkipReason(reason);
    }
}
