using Piecewise.Engine.Diagnostics;

namespace Piecewise.Art.Caching;

/// <summary>
/// Whether the art cache can still be written, shared by its sheets and composites. The cache only saves time: when
/// its folder cannot be written (read-only, a file in its place, a full disk), art is rendered in memory, the log says
/// once that the cache is off, and nothing tries to write there again until the next start.
/// </summary>
public sealed class CacheWriteState
{
    private int _off;

    public bool IsOff => Volatile.Read(ref _off) != 0;

    /// <summary>Turns the cache off for this run; only the first call logs.</summary>
    public void TurnOff(string folder, string reason)
    {
        if (Interlocked.Exchange(ref _off, 1) == 0)
            Log.Warning($"The art cache in {folder} cannot be written ({reason}); art is rendered in memory and the cache is off until the next start.");
    }
}
