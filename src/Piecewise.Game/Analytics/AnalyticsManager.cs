using Piecewise.Engine.Analytics;
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Game.Analytics;

/// <summary>
/// Sends the game's events: each carries one named parameter packed as compact JSON, is logged, reported and the
/// SDK's buffer is sent at once.
/// </summary>
public static class AnalyticsManager
{
    public static void SendLevelStart(string? levelName) => SendEvent("LevelStart", "levelName", levelName);

    public static void SendLevelEnd(string? levelName) => SendEvent("LevelEnd", "levelName", levelName);

    public static void SendPuzzleComplete(string? puzzleName) => SendEvent("PuzzleComplete", "puzzleName", puzzleName);

    public static void SendPlayTime(int minutes) => SendEvent("Playtime", "minutes", minutes);

    public static void SendEvent(string eventName, string? parameterName, object? value)
    {
        var parameters = new Dictionary<string, object?> { [parameterName ?? string.Empty] = value };
        ReportEvent(parameters, eventName, true);
    }

    public static void ReportEvent(IReadOnlyDictionary<string, object?> parameters, string eventName, bool sendEventBuffer)
    {
        var json = CompactJson.Write(parameters);
        Log.Info("eventName: " + eventName + " jsonParametres: " + json);

        var sdk = AnalyticsSdk.Current;
        sdk.ReportEvent(eventName, json);
        if (sendEventBuffer)
        {
            sdk.SendBuffer();
        }
    }
}
