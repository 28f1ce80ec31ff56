/*
 * Checks the layout problems that LevelLoader.CheckLayout reports for a puzzle level and a
 * silhouette level. Each case edits a sound level, writes it over the fixture's file through
 * Check, and compares the JSON paths reported with those expected. Edit maps a case's name to its
 * change, with AddGarden and AddBird adding the larger pieces. The last test shows that a level
 * with broken rules gets no layout problems.
 */
using System.Text.Json.Nodes;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Tests.Levels;

/// <summary>
/// The level check's layout problems on the small fixture levels, with flat art: each piece a strip of its picture's
/// canvas, each puff and figure opaque over its whole canvas. The Tiny level's House covers x −4…0, y −1.5…1.5 in four
/// 1 × 3 strips and its bonus Tree x 0.5…3.5, y −2…2; its one puff covers x 0.2…3.8, y 0.8…3.2.
/// </summary>
public sealed class LevelLayoutCheckTests : IDisposable
{
    private readonly LevelFixture _fixture = new();

    public LevelLayoutCheckTests()
    {
        // At 100 px a unit this is 0.4 units wide, so four pieces get strips of 0.1 unit; the next
        // picture, 56 px wide, gives 0.14.
        _fixture.Write("art/pictures/sliver.svg", LevelFixture.Svg(40, 300, "roof", "wall", "door", "window"));
        _fixture.Write("art/pictures/narrow.svg", LevelFixture.Svg(56, 300, "roof", "wall", "door", "window"));
        _fixture.Write("art/pictures/shed.svg", LevelFixture.Svg(200, 200, "door", "roof", "wall"));
        _fixture.Write("art/figures/crab.svg", LevelFixture.Svg(160, 120));
        _fixture.Write("art/figures/turtle.svg", LevelFixture.Svg(200, 100));
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Expected paths of a level that must pass the check.
    /// </summary>
    private static readonly string[] None = [];

    /// <summary>Each edit of the Tiny level, the JSON paths the check names (in order) and a word of the reason.</summary>
    public static TheoryData<string, string[], string> PuzzleCases => new()
    {
        { "sound", None, "" },
        { "tree over the house", ["$.adGroups[0].pictures[0].position"], "the piece \"trunk\" of Tree lies over the piece \"window\" of House" },
        { "tree touching the house by an outline", None, "" },
        { "house in 0.1-unit strips", ["$.groups[0].pictures[0].pieces[0]", "$.groups[0].pictures[0].pieces[1]", "$.groups[0].pictures[0].pieces[2]", "$.groups[0].pictures[0].pieces[3]"], "32 × 960 px" },
        { "house in 0.14-unit strips", None, "" },
        { "shed of the next group beside the puff", ["$.groups[0].cloudBank.puffs"], "hides (3.85, 2.05) of Shed" },
        { "shed of the next group under a wide puff", None, "" },
        { "shed of the next group beyond the farthest view", None, "" },
        { "decoration off the map", ["$.decorations[0].position"], "stands at (7, 3), off the map" },
        { "bird above the map", ["$.decorations[1].animation"], "without crossing the map" },
        { "bird across the map", None, "" },
    };

    [Theory]
    [MemberData(nameof(PuzzleCases))]
    public void Layout_problems_of_a_puzzle_level_are_named_by_path(string edit, string[] paths, string reason)
    {
        var problems = Check(LevelFixture.File, LevelFixture.Mutated(level => Edit(level, edit)));

        // Compares the whole list in order, so an extra problem fails the case as well as a
        // missing one.
        Assert.Equal(paths, problems.Select(problem => problem.JsonPath));
        Assert.All(problems, problem => Assert.Equal(LevelFixture.File, problem.File));
        // Just the first reason is compared; passing it as the message shows the actual text on
        // failure.
        if (paths.Length > 0)
            Assert.True(problems[0].Reason.Contains(reason, StringComparison.Ordinal), problems[0].Reason);
    }

    public static TheoryData<string, double, double, double, string[], string> SilhouetteCases => new()
    {
        // The closest view is 3 ÷ 2 units high from its centre: 640 px a unit.
        { "sound", -3, 1, 1, None, "" },
        { "crab too small to tap", -3, 1, 0.05, ["$.figures[0]"], "the figure Crab is 0.08 × 0.06 units: 51 × 38 px" },
        { "crab just large enough", -3, 1, 0.07, None, "" },
    };

    [Theory]
    [MemberData(nameof(SilhouetteCases))]
    public void Layout_problems_of_a_silhouette_level_are_named_by_path(string edit, double x, double y, double scale, string[] paths, string reason)
    {
        var root = JsonNode.Parse(SilhouetteLevelTests.Json)!.AsObject();
        var crab = root["figures"]![0]!;
        crab["position"] = Point(x, y);
        crab["scale"] = scale;

        var problems = Check(SilhouetteLevelTests.File, root.ToJsonString());

        Assert.Equal(paths, problems.Select(problem => problem.JsonPath));
        if (paths.Length > 0)
            Assert.Contains(reason, problems[0].Reason, StringComparison.Ordinal);
        // The name serves to label the case in the test output; the discard counts as a use of the
        // parameter.
        _ = edit;
    }

    [Fact]
    public void A_level_that_breaks_its_rules_reports_those_and_is_not_judged_for_layout()
    {
        // One broken rule and one layout problem together. The same position is reported in the
        // "decoration off the map" case, so its absence here shows that layout was not judged.
        var broken = LevelFixture.Mutated(level =>
        {
            level["groups"]![0]!["pictures"]![0]!["completeEffect"] = "Fireworks";
            level["decorations"]![0]!["position"] = Point(7, 3);
        });

        var problems = Check(LevelFixture.File, broken);

        Assert.Equal(["$.groups[0].pictures[0].completeEffect"], problems.Select(problem => problem.JsonPath));
    }

    /// <summary>
    /// CheckLayout takes a path and not text, so the level has to be on disk first.
    /// </summary>
    private IReadOnlyList<LevelProblem> Check(string file, string json)
    {
        _fixture.Write(file, json);
        return _fixture.Loader().CheckLayout(file);
    }

    /// <summary>
    /// The names must match those in PuzzleCases letter for letter. A name without a case, such as
    /// "sound", leaves the level unchanged.
    /// </summary>
    private static void Edit(JsonObject level, string edit)
    {
        var tree = level["adGroups"]![0]!["pictures"]![0]!;
        var house = level["groups"]![0]!["pictures"]![0]!;
        switch (edit)
        {
            case "tree over the house":
                // Tree now covers x −2.5…0.5. It is mirrored, so its first piece, trunk, is the
                // rightmost strip, −0.5…0.5, and meets House's window at −1…0.
                tree["position"] = Point(-1, 0);
                break;
            case "tree touching the house by an outline":
                // Tree's canvas now starts at x 0.03, just clear of House's right edge at 0.
                tree["position"] = Point(1.53, 0);
                break;
            case "house in 0.1-unit strips":
                // Strips of 0.1 × 3 units are reported as 32 × 960 px, that is at 320 px a unit.
                house["art"] = "art/pictures/sliver.svg";
                break;
            case "house in 0.14-unit strips":
                // At the same 320 px a unit, strips of 0.14 are about 45 px wide and pass.
                house["art"] = "art/pictures/narrow.svg";
                break;
            case "shed of the next group beside the puff":
                // The puff ends at x 3.8 while Shed reaches 4.8. The point reported, (3.85, 2.05),
                // lies just past the puff's edge and inside Shed.
                AddGarden(level);
                break;
            case "shed of the next group under a wide puff":
                AddGarden(level);
                // At scale 4 the puff is 12 × 8 units and covers x −4…8, y −2…6, so all of Shed.
                level["groups"]![0]!["cloudBank"]!["puffs"]![0]!["scale"] = 4;
                break;
            case "shed of the next group beyond the farthest view":
                AddGarden(level);
                // The camera's box now ends at x 0, well short of Shed's left edge at 2.8, so the
                // uncovered part is no problem.
                level["camera"]!["bounds"] = new JsonObject { ["x"] = -5, ["y"] = -4, ["width"] = 5, ["height"] = 8 };
                break;
            case "decoration off the map":
                level["decorations"]![0]!["position"] = Point(7, 3);
                break;
            case "bird above the map":
                // The flight stays at y 6 from start to end, above the map.
                AddBird(level, Point(-8, 6), Point(8, 6));
                break;
            case "bird across the map":
                // Falls 7 units over 16, so it passes (0, 2.5), which is on the map.
                AddBird(level, Point(-8, 6), Point(8, -1));
                break;
        }
    }

    /// <summary>A second group whose Shed stands at x 2.8…4.8, y 2…4: in the start area's view, half out of the puff.</summary>
    private static void AddGarden(JsonObject level) =>
        level["groups"]!.AsArray().Add(JsonNode.Parse("""
            {
              "name": "Garden",
              "cameraArea": {"x": -5, "y": -4, "width": 10, "height": 8},
              "cloudBank": {"name": "GardenClouds", "position": {"x": 0, "y": 0}, "sortingOrder": 3200,
                            "puffs": [{"art": "art/clouds/puff.svg", "position": {"x": -3, "y": -3}, "scale": 1, "mirrored": false}]},
              "pictures": [
                {"name": "Shed", "art": "art/pictures/shed.svg", "pieces": ["door", "roof", "wall"], "position": {"x": 3.8, "y": 3},
                 "mirrored": false, "sortingOrder": 1100, "completeEffect": "None", "background": true, "popInParent": false}
              ]
            }
            """));

    /// <summary>
    /// Appended after YardOak, so its problems are named at $.decorations[1]. Start and end must be
    /// nodes without a parent, as Point makes them.
    /// </summary>
    private static void AddBird(JsonObject level, JsonObject start, JsonObject end) =>
        level["decorations"]!.AsArray().Add(new JsonObject
        {
            ["name"] = "Gull",
            ["art"] = "art/scenery/rock.svg",
            ["position"] = Point(0, 0),
            ["sortingOrder"] = 4000,
            ["animation"] = new JsonObject { ["kind"] = "bird", ["start"] = start, ["end"] = end },
        });

    private static JsonObject Point(double x, double y) => new() { ["x"] = x, ["y"] = y };
}
