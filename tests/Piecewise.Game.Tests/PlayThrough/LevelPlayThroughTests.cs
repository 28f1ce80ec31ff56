/*
 * Runs LevelPlayThrough over every level file in the repository's content, and over edited copies
 * of Farm. The copies either put a picture out of reach, where the play must stop with a precise
 * step, or let the map be dragged, where it must still finish. Edits go to temporary folders that
 * Dispose removes, so the repository's files stay as they are.
 */
using System.Text.Json.Nodes;
using Piecewise.Engine.Assets;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>Every level file of the game played from empty data to its end through the pointer, on a portrait
/// 1080 × 1920 screen with flat stand-in art over the real content folder.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelPlayThroughTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every play starts with its own
    /// context.
    /// </summary>
    private readonly GameTestContext _game = new();
    private readonly List<string> _folders = [];

    public LevelPlayThroughTests() => _game.Host.SetScreenSize(1080, 1920);

    public void Dispose()
    {
        _game.Dispose();
        foreach (var folder in _folders)
            Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string> LevelFiles
    {
        get
        {
            var levels = new TheoryData<string>();
            // Cases come from the folder's contents, so a level file added there is played without
            // a change here.
            foreach (var level in LevelPlayThrough.LevelsOf(RepositoryContent.Folder))
                levels.Add(level);
            return levels;
        }
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_level_plays_from_empty_data_to_its_end(string level) =>
        new LevelPlayThrough(_game, RepositoryContent.Folder, level, new FlatAssetProvider(RepositoryContent.Folder)).Play();

    public static TheoryData<string, double, double> OutOfReach => new()
    {
        // Off the map's right edge.
        { "off the map", 30, -3.4 },
        // On the map, but on the hill, which the camera reaches only once later groups are complete.
        { "beyond the open area", 16, 14 },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_picture_placed_out_of_the_players_reach_stops_the_play_at_its_piece(string where, double x, double y)
    {
        var content = CopyOfContent();
        var file = Path.Combine(content, "levels", "Farm.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        // The picture is found by position, and the name check below makes a reordered level file
        // fail here instead of moving another picture.
        var barn = level["groups"]![0]!["pictures"]![1]!;
        Assert.Equal("Barn", (string?)barn["name"]);
        barn["position"] = new JsonObject { ["x"] = x, ["y"] = y };
        File.WriteAllText(file, level.ToJsonString());

        var play = new LevelPlayThrough(_game, content, "Farm", new FlatAssetProvider(content));
        // Barn is in the first group, so the play gets to it before any completed group can widen
        // the camera's area.
        var failure = Assert.Throws<LevelPlayThroughException>(play.Play);

        Assert.Equal("Farm", failure.Level);
        // The piece's name is left open, so the test does not depend on which Barn piece the tray
        // offers first.
        Assert.StartsWith("group Farmyard, picture Barn, piece ", failure.Step, StringComparison.Ordinal);
        Assert.Contains("cannot be brought on screen", failure.Reason, StringComparison.Ordinal);
        Assert.Contains($"Farm: group Farmyard, picture Barn, piece ", failure.Message, StringComparison.Ordinal);
        // The label only names the case in the test list.
        _ = where;
    }

    [Fact]
    public void A_level_whose_player_drags_the_map_plays_to_its_end_too()
    {
        var content = CopyOfContent();
        var file = Path.Combine(content, "levels", "Farm.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        // Only the camera's mapDrag entry is set; groups and pieces stay as they are, so all the
        // usual checks still apply.
        level["camera"]!["mapDrag"] = JsonNode.Parse("""{"bounds": {"x": -24, "y": -18, "width": 48, "height": 36}}""");
        File.WriteAllText(file, level.ToJsonString());

        new LevelPlayThrough(_game, content, "Farm", new FlatAssetProvider(content)).Play();
    }

    private string CopyOfContent()
    {
        var copy = Directory.CreateTempSubdirectory("piecewise-playthrough-").FullName;
        // Noted before the copying starts, so a copy that fails half-way is deleted too.
        _folders.Add(copy);
        foreach (var source in Directory.EnumerateFiles(RepositoryContent.Folder, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, where the level and its art are looked up.
            var target = Path.Combine(copy, Path.GetRelativePath(RepositoryContent.Folder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }

        return copy;
    }
}
