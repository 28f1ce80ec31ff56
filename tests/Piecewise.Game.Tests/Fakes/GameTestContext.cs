using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Storage;

namespace Piecewise.Game.Tests.Fakes;

/// <summary>
/// A fresh engine on a headless host plus a clean game: every static family of both reset, an in-memory store and
/// the log captured. Create one per test; dispose it at the end.
/// </summary>
internal sealed class GameTestContext : IDisposable
{
    public GameTestContext(bool mouseHost = true)
    {
        Host = new HeadlessHost(mouseHost);
        GameReset.All();
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store => Host.Store;

    /// <summary>Every captured log text, of every level, in order.</summary>
    public IReadOnlyList<string> LogLines
    {
        get
        {
            var lines = new List<string>();
            foreach (var entry in Host.LogEntries)
            {
                lines.Add(entry.Text);
            }

            return lines;
        }
    }

    public IReadOnlyList<string> LinesAt(LogLevel level) => Host.LogTexts(level);

    public void Dispose()
    {
        GameReset.All();
        Host.Dispose();
    }
}
