namespace Piecewise.Engine.Analytics;

/// <summary>The analytics SDK in use. The host sets it at start-up; until then, and in every fresh test engine, it is
/// an in-memory SDK that records what it is given.</summary>
public static class AnalyticsSdk
{
    private static IAnalyticsSdk _current = new MemoryAnalyticsSdk();

    public static IAnalyticsSdk Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void ResetForTests() => _current = new MemoryAnalyticsSdk();
}
