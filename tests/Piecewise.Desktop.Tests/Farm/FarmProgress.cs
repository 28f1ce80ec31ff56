using System.Globalization;
using System.Text.Json;
using Piecewise.Game.Levels;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>Saved Farm progress written before the game starts: the marker keys of set pieces and completed groups,
/// and the open segment, in the preference file's own form.</summary>
public static class FarmProgress
{
    public const string SegmentKey = "Farm_current_segment";

    /// <summary>The piece keys of the first <paramref name="count"/> pieces of a group, in the level file's order.</summary>
    public static List<string> PieceKeys(LevelGroup group, int count) =>
        [.. group.Pictures.SelectMany(picture => picture.Pieces.Select((id, i) =>
            string.Create(CultureInfo.InvariantCulture, $"[Farm]_{group.Name}_{picture.Name}_{id}_[{i}]"))).Take(count)];

    /// <summary>Everything a finished first group leaves: its pieces, its marker and its cleared clouds.</summary>
    public static List<string> FirstGroupDone(LevelGroup group) =>
        [.. PieceKeys(group, int.MaxValue), $"[Farm]_{group.Name}", "Farm_cloud_0"];

    public static void Write(string dataFolder, IReadOnlyList<string> markers, int segment)
    {
        var values = new Dictionary<string, object> { ["Game_started"] = new Dictionary<string, string> { ["string"] = "Game_started" } };
        foreach (var key in markers)
            values[key] = new Dictionary<string, string> { ["string"] = key };
        if (segment > 0)
            values[SegmentKey] = new Dictionary<string, int> { ["int"] = segment };
        var file = new Dictionary<string, object> { ["format"] = "piecewise-preferences", ["version"] = 1, ["values"] = values };
        File.WriteAllText(Path.Combine(dataFolder, "preferences.json"), JsonSerializer.Serialize(file));
    }
}
