namespace Piecewise.Desktop.Tests.Support;

/// <summary>A test that opens the game's real window; skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.IsAvailable(out var reason))
            Skip = MissingToolPolicy.SkipReason(reason);
    }
}
