/*
 * Exercises the loading and checking of silhouette levels, and how they are told apart from puzzle
 * levels. Most tests start from one sound level, Json, which the constructor writes into a
 * temporary fixture along with the figure art; Mutated applies an edit to a fresh copy of it to
 * make each broken variant. Two tests read the repository's own content instead, so they depend on
 * the shipped Island and Farm levels. Expected problems are compared whole, so a change to a path
 * or to the wording of a reason in the loader has to be repeated here.
 */
using System.Text.Json.Nodes;
using Piecewise.Engine.Assets;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Tests.Levels;

public sealed class SilhouetteLevelTests : IDisposable
{
    internal const string File = "levels/Cove.json";

    /// <summary>
    /// The sound level every case below departs from, so its order and numbers are part of the
    /// expectations. Crab, Turtle and OtherCrab are figures 0, 1 and 2 in the JSON paths; the two
    /// crabs share one art file to give a tray kind of two; the boat's sway names Turtle, which
    /// must stay a figure. The 10 x 8 map is centred on the origin, hence the bounds x -5…5 and y
    /// -4…4 in the reasons.
    /// </summary>
    internal const string Json = """
        {
          "format": 1,
          "kind": "silhouette",
          "scene": "Cove",
          "pixelsPerUnit": 100,
          "map": {
            "size": {"width": 10, "height": 8},
            "backgroundColor": "#2E7DB3",
            "layers": [{"name": "Sea", "art": "art/map/ground.svg", "position": {"x": 0, "y": 0}, "sortingOrder": 0, "pixelsPerUnit": 40}]
          },
          "camera": {"start": {"x": 0, "y": 0}, "orthographicSize": 3},
          "figures": [
            {"name": "Crab", "art": "art/figures/crab.svg", "position": {"x": -3, "y": 1}, "sortingOrder": 1100},
            {"name": "Turtle", "art": "art/figures/turtle.svg", "position": {"x": 1, "y": 2}, "scale": 0.5, "mirrored": true, "sortingOrder": 1100},
            {"name": "OtherCrab", "art": "art/figures/crab.svg", "position": {"x": 3, "y": -2}, "sortingOrder": 1150}
          ],
          "decoys": [
            {"name": "Rock", "art": "art/scenery/rock.svg", "position": {"x": 0, "y": -3}, "sortingOrder": 1200}
          ],
          "decorations": [
            {"name": "Boat", "art": "art/scenery/rock.svg", "position": {"x": 4, "y": 3}, "sortingOrder": 1010,
             "animation": {"kind": "boatSway", "group": "Turtle", "direction": {"x": 1, "y": 0}}}
          ]
        }
        """;

    private readonly LevelFixture _fixture = new();

    public SilhouetteLevelTests()
    {
        // xUnit builds a new instance for each test case, so each one starts from these files and
        // may add to them. Only the crab and turtle art is written here; the ground and rock art
        // has to come from LevelFixture.
        _fixture.Write(File, Json);
        _fixture.Write("art/figures/crab.svg", LevelFixture.Svg(160, 120));
        _fixture.Write("art/figures/turtle.svg", LevelFixture.Svg(200, 100));
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Island_loads_with_its_figures_decoys_and_tray()
    {
        var content = RepositoryContent.Folder;
        var result = new LevelLoader(new ContentRoot(content), new FlatAssetProvider(content)).LoadSilhouette("Island");

        Assert.True(result.Succeeded, string.Join(Environment.NewLine, result.Problems));
        var level = result.Level!;
        Assert.Equal("Island", level.Scene);
        // The counts are floors, so the level can gain figures or decoys without breaking the
        // test.
        Assert.True(level.Figures.Count >= 12, $"{level.Figures.Count} figures");
        Assert.True(level.Decoys.Count >= 8, $"{level.Decoys.Count} decoys");
        var kinds = level.TrayKinds();
        Assert.True(kinds.Count >= 4, $"{kinds.Count} kinds");
        Assert.Contains(kinds, kind => kind.Count > 1);
        // The kinds must add up to the figures: with each figure counted in one kind, none is lost
        // or counted twice when the tray is grouped by art.
        Assert.Equal(level.Figures.Count, kinds.Sum(kind => kind.Count));
        Assert.Contains(level.Decorations, decoration => decoration.Animation?.Kind == DecorationAnimationKind.Bird);
    }

    [Fact]
    public void The_shipped_content_checks_clean_with_both_kinds_of_level()
    {
        var content = RepositoryContent.Folder;
        var report = new LevelChecker(new ContentRoot(content), new FlatAssetProvider(content)).CheckAll();

        Assert.Empty(report.Problems);
        // An empty problem list would also come from a checker that skipped a file, so one level
        // of each kind must be among those it read.
        Assert.Contains("levels/Island.json", report.Files);
        Assert.Contains("levels/Farm.json", report.Files);
    }

    [Fact]
    public void Defaults_and_the_tray_kinds_in_the_order_of_their_first_figure()
    {
        var result = _fixture.Loader().LoadSilhouette("Cove");

        Assert.True(result.Succeeded, string.Join(Environment.NewLine, result.Problems));
        var level = result.Level!;
        // Json gives no map scale limits, and Crab no scale or mirroring, so these are the
        // loader's defaults; Turtle shows that stated values replace them.
        Assert.Equal((0.6f, 2f), (level.Camera.MinMapScale, level.Camera.MaxMapScale));
        Assert.Equal((1f, false), (level.Figures[0].Scale, level.Figures[0].Mirrored));
        Assert.Equal((0.5f, true), (level.Figures[1].Scale, level.Figures[1].Mirrored));
        // Crab art comes first because figure 0 wears it, and figure 2 only raises its count to 2
        // instead of adding a third entry.
        Assert.Equal(
            [new SilhouetteTrayKind("art/figures/crab.svg", 2), new SilhouetteTrayKind("art/figures/turtle.svg", 1)],
            level.TrayKinds());
    }

    /// <summary>
    /// Each row holds a label, the damaged JSON, and the path and reason expected for it. Names are
    /// unique across the scene, figures and decoys together, and a clash is reported at the later
    /// one, pointing back to the first. Being on the map is judged twice: a centre at x -6 is
    /// outside -5…5, while the rock at y -3.8 has its centre inside but, being 0.9 high, reaches
    /// from -4.25 to -3.35 and so crosses the edge at -4.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "kind misspelt", Mutated(r => r["kind"] = "silhouettes"), "$.kind", "\"silhouettes\" is not silhouette; this is read as a silhouette level" },
        { "no figures", Mutated(r => r["figures"] = new JsonArray()), "$.figures", "a silhouette level needs at least one figure to find" },
        { "no decoy list", Mutated(r => r.Remove("decoys")), "$.decoys", "the required field is missing" },
        { "puzzle field", Mutated(r => r["groups"] = new JsonArray()), "$.groups", "unknown field" },
        { "puzzle camera bounds", Mutated(r => r["camera"]!["bounds"] = new JsonObject()), "$.camera.bounds", "unknown field" },
        { "zoom limits crossed", Mutated(r => { r["camera"]!["minMapScale"] = 3; r["camera"]!["maxMapScale"] = 1.5; }), "$.camera.minMapScale", "3 is above maxMapScale 1.5; the map could never settle between the two" },
        { "zoom limit out of range", Mutated(r => r["camera"]!["maxMapScale"] = 0), "$.camera.maxMapScale", "is 0; it must be from 0.05 to 20" },
        { "figure without art", Mutated(r => r["figures"]![0]!.AsObject().Remove("art")), "$.figures[0].art", "the required field is missing" },
        { "misspelt figure field", Mutated(r => r["figures"]![0]!["mirored"] = true), "$.figures[0].mirored", "unknown field" },
        { "figure name form", Mutated(r => r["figures"]![0]!["name"] = "Crab_1"), "$.figures[0].name", "\"Crab_1\" is not a name: UpperCamelCase letters and digits, no '_', '[' or ']'" },
        { "two figures of one name", Mutated(r => r["figures"]![2]!["name"] = "Crab"), "$.figures[2].name", "the name \"Crab\" is already used at $.figures[0].name; the two would share save keys" },
        { "decoy named like a figure", Mutated(r => r["decoys"]![0]!["name"] = "Turtle"), "$.decoys[0].name", "the name \"Turtle\" is already used at $.figures[1].name; the two would share save keys" },
        { "figure named like the scene", Mutated(r => r["figures"]![1]!["name"] = "Cove"), "$.figures[1].name", "the name \"Cove\" is already used at $.scene; the two would share save keys" },
        { "decoy wearing a figure's art", Mutated(r => r["decoys"]![0]!["art"] = "art/figures/turtle.svg"), "$.decoys[0].art", "\"art/figures/turtle.svg\" is the art of the true figure at $.figures[1].art; a decoy drawn with it would be that figure" },
        { "figure off the map", Mutated(r => r["figures"]![0]!["position"]!["x"] = -6), "$.figures[0].position", "(-6, 1) lies off the map, which spans x -5…5 and y -4…4" },
        { "decoy reaching past the edge", Mutated(r => r["decoys"]![0]!["position"]!["y"] = -3.8), "$.decoys[0].position", "the figure reaches from (-0.6, -4.25) to (0.6, -3.35), past the map's edge; the map spans x -5…5 and y -4…4" },
        { "missing figure art", Mutated(r => r["figures"]![1]!["art"] = "art/figures/gone.svg"), "$.figures[1].art", "the art file \"art/figures/gone.svg\" does not exist in the content folder" },
        { "sway naming no figure", Mutated(r => r["decorations"]![0]!["animation"]!["group"] = "Harbour"), "$.decorations[0].animation.group", "there is no true figure named \"Harbour\" in the level" },
        { "scene not the file's name", Mutated(r => r["scene"] = "Bay"), "$.scene", "the scene \"Bay\" must equal the file's name \"Cove\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_silhouette_file_is_refused_naming_where_and_why(string brokenBy, string json, string jsonPath, string reason)
    {
        // The text is passed in directly, so the sound file on disk plays no part; File still
        // matters, because the scene is compared with its name.
        var result = _fixture.Loader().CheckSilhouette(File, json);

        Assert.False(result.Succeeded, brokenBy);
        // Contains rather than Single, because one edit can cause a second problem: renaming
        // Turtle to Cove also leaves the boat's sway without its figure.
        Assert.Contains(new LevelProblem(File, jsonPath, reason), result.Problems);
    }

    [Fact]
    public void A_silhouette_level_opened_as_a_puzzle_says_so_once()
    {
        var result = _fixture.Loader().Load("Cove");

        // Single fails on any further problem, so the puzzle reader has to stop at the kind and
        // not go on to report fields such as figures and decoys as unknown.
        Assert.Equal(new LevelProblem(File, "$.kind", "this is a silhouette level; it does not open as a puzzle level"), Assert.Single(result.Problems));
        Assert.Equal(LevelKind.Silhouette, _fixture.Loader().KindOf("Cove"));
        Assert.Equal(LevelKind.Puzzle, _fixture.Loader().KindOf("Tiny"));
    }

    [Fact]
    public void A_puzzle_level_names_no_kind_or_the_puzzle_kind()
    {
        var named = LevelLoader.Parse(LevelFixture.File, LevelFixture.Mutated(r => r["kind"] = "puzzle"));
        var unknown = LevelLoader.Parse(LevelFixture.File, LevelFixture.Mutated(r => r["kind"] = "maze"));

        Assert.True(named.Succeeded, string.Join(Environment.NewLine, named.Problems));
        Assert.Equal(new LevelProblem(LevelFixture.File, "$.kind", "\"maze\" is not one of puzzle, silhouette"), Assert.Single(unknown.Problems));
    }

    [Fact]
    public void The_checker_reads_each_file_as_its_kind()
    {
        // The scene is renamed along with the file, since a mismatch would add a problem of its
        // own; the doubled name is then the only fault. Read as a puzzle, Bay would be refused for
        // its kind instead.
        _fixture.Write("levels/Bay.json", Mutated(r => { r["scene"] = "Bay"; r["figures"]![2]!["name"] = "Crab"; }));
        var output = new StringWriter();

        var exitCode = new LevelChecker(_fixture.Content, _fixture.Art).Run(output);

        Assert.Equal(1, exitCode);
        // The three files are Bay, Cove from the constructor and the fixture's own puzzle level.
        // TrimEnd drops the final line break, which would otherwise split off an empty third
        // entry.
        Assert.Equal(
            ["levels/Bay.json: $.figures[2].name: the name \"Crab\" is already used at $.figures[0].name; the two would share save keys",
             "3 level files checked: 1 problems."],
            output.ToString().TrimEnd().Split(Environment.NewLine));
    }

    /// <summary>
    /// Parses Json anew on each call, so no edit leaks into another case. Assigning to a key
    /// replaces its value or adds the field, which is how the unknown-field cases are made.
    /// </summary>
    private static string Mutated(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Json)!.AsObject();
        edit(root);
        return root.ToJsonString();
    }
}
