namespace Piecewise.Desktop.Tests.Support;

/// <summary>A test that opens the game's window and records what it plays through a private PulseAudio server;
/// skipped, with the reason, where either cannot be had.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!VirtualDisplay.IsAvailable(out var reason) || !SoundServer.IsAvailable(out reason))
            Skip = MissingToolPolicy.SkipReason(reason);
    }
}
