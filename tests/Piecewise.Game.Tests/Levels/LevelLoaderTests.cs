/*
 * Checks that the level loader accepts sound levels, fills in defaults, and refuses broken ones
 * with the JSON path and a reason. Most cases damage the fixture's level and pass the text to
 * LevelLoader.Check, while others go through Load by scene name, Parse alone, or LevelChecker over
 * the whole content folder. BrokenFiles holds the table of single damages, and House, TreePicture
 * and MapDrag are helpers that build its edits. RefusingProvider stands in for an art pipeline
 * that rejects one file.
 */
using System.Text.Json.Nodes;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Game.Levels;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tests.Levels;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so files written by one test are gone before
    /// they could affect another.
    /// </summary>
    private readonly LevelFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Farm_loads_with_its_groups_in_segment_order()
    {
        // Uses the repository's real content in place of the fixture, so this test also fails when
        // the Farm level itself is edited into a broken state.
        var content = RepositoryContent.Folder;
        var result = new LevelLoader(new ContentRoot(content), new FlatAssetProvider(content)).Load("Farm");

        // The problems are joined into the failure message, since a bare false would not tell
        // which field was refused.
        Assert.True(result.Succeeded, string.Join(Environment.NewLine, result.Problems));
        var level = result.Level!;
        Assert.Equal("Farm", level.Scene);
        // Compares names and order together: the same groups in another order fail.
        Assert.Equal(["Farmyard", "Fields", "Orchard"], level.Groups.Select(group => group.Name));
        Assert.All(level.Groups, group => Assert.NotEmpty(group.CloudBank.Puffs));
    }

    [Fact]
    public void Optional_fields_take_their_defaults()
    {
        var result = _fixture.Loader().Load("Tiny");

        Assert.True(result.Succeeded, string.Join(Environment.NewLine, result.Problems));
        var level = result.Level!;
        var house = level.Groups[0].Pictures[0];
        var tree = level.AdGroups[0].Pictures[0];
        // House leaves the field out and gets true, while Tree sets it to false, so both the
        // default and a given value are covered.
        Assert.True(house.SendStaticEvent);
        Assert.False(tree.SendStaticEvent);
        Assert.Equal(EffectType.None, tree.CompleteEffect);
        // A missing optional point stays null; it does not become (0, 0), which would be a valid
        // position.
        Assert.Null(house.EffectPoint);
        Assert.Null(level.Groups[0].CloudBank.MoveFrom);
        // The layer's own 40 must win over the level's pixelsPerUnit of 100.
        Assert.Equal(40f, level.Map.Layers[0].PixelsPerUnit);
        var oak = level.Decorations[0];
        Assert.Equal((1f, false), (oak.Scale, oak.Mirrored));
        Assert.Equal(DecorationAnimationKind.TreeSway, oak.Animation!.Kind);
        // YardOak gives just a kind and a picture for its animation, so all four sway numbers come
        // from the loader.
        Assert.Equal((2f, 4f, 0.02f, 4f), (oak.Animation.SwayAngle, oak.Animation.SwayDuration, oak.Animation.ScaleIntensity, oak.Animation.ScaleDuration));
        Assert.False(level.SecondaryObjects[0].Mirrored);
    }

    /// <summary>
    /// Each row holds a label, the damaged text, the path to be named and part of the reason. Most
    /// damage is done on the JSON tree; rows that replace raw text make what a tree would not hold
    /// or write, such as a field given twice, a lone surrogate or 1e999. A replacement that finds
    /// nothing leaves the level sound, and its row then fails because the file is accepted.
    /// Changing the fixture's text therefore means checking the search strings here.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "truncated", LevelFixture.Json[..400], "$", "not valid JSON" },
        { "deeply nested", LevelFixture.Mutated(r => r["camera"]!["start"] = JsonNode.Parse(new string('[', 40) + new string(']', 40))), "$", "depth" },
        { "unknown format", LevelFixture.Mutated(r => r["format"] = 2), "$.format", "format 2 is unknown" },
        { "lone high surrogate in a text", LevelFixture.Json.Replace("\"name\": \"Yard\"", "\"name\": \"Ya\\ud800rd\"", StringComparison.Ordinal), "$.groups[0].name", "the text holds a lone UTF-16 surrogate escape" },
        { "lone low surrogate in an array", LevelFixture.Json.Replace("\"door\"", "\"\\udc00\"", StringComparison.Ordinal), "$.groups[0].pictures[0].pieces[2]", "the text holds a lone UTF-16 surrogate escape" },
        { "lone surrogate in a field name", LevelFixture.Json.Replace("\"showDelay\"", "\"show\\ud83dDelay\"", StringComparison.Ordinal), "$.groups[0]", "a field name holds a lone UTF-16 surrogate escape" },
        { "surrogates in the wrong order", LevelFixture.Json.Replace("\"scene\": \"Tiny\"", "\"scene\": \"\\ude00\\ud83d\"", StringComparison.Ordinal), "$.scene", "lone UTF-16 surrogate" },
        { "missing field", LevelFixture.Mutated(r => r.Remove("camera")), "$.camera", "required field is missing" },
        { "field given twice", LevelFixture.Json.Replace("\"scene\": \"Tiny\",", "\"scene\": \"Tiny\", \"scene\": \"Tiny\","), "$.scene", "given twice" },
        { "scene not the file's name", LevelFixture.Mutated(r => r["scene"] = "Other"), "$.scene", "must equal the file's name \"Tiny\"" },
        { "number as text", LevelFixture.Mutated(r => r["pixelsPerUnit"] = "100"), "$.pixelsPerUnit", "must be a number, not a string" },
        { "no finite value", LevelFixture.Json.Replace("\"orthographicSize\": 3", "\"orthographicSize\": 1e999"), "$.camera.orthographicSize", "finite" },
        { "huge position", LevelFixture.Mutated(r => House(r)["position"]!["x"] = 1e12), "$.groups[0].pictures[0].position.x", "it must be from -10000 to 10000" },
        { "fractional sorting order", LevelFixture.Mutated(r => House(r)["sortingOrder"] = 10.5), "$.groups[0].pictures[0].sortingOrder", "whole number" },
        { "misspelt optional field", LevelFixture.Mutated(r => House(r)["mirored"] = true), "$.groups[0].pictures[0].mirored", "unknown field" },
        { "map drag without its box", LevelFixture.Mutated(r => r["camera"]!["mapDrag"] = new JsonObject { ["friction"] = 5 }), "$.camera.mapDrag.bounds", "required field is missing" },
        { "map drag scales crossed", LevelFixture.Mutated(r => r["camera"]!["mapDrag"] = MapDrag(minScale: 3, maxScale: 2)), "$.camera.mapDrag.minScale", "3 is above maxScale 2" },
        { "map drag misspelt field", LevelFixture.Mutated(r => { var drag = MapDrag(1, 2); drag["fricton"] = 5; r["camera"]!["mapDrag"] = drag; }), "$.camera.mapDrag.fricton", "unknown field" },
        { "rectangle without area", LevelFixture.Mutated(r => r["camera"]!["bounds"]!["width"] = 0), "$.camera.bounds.width", "no area" },
        { "unknown effect", LevelFixture.Mutated(r => House(r)["completeEffect"] = "Sparkles"), "$.groups[0].pictures[0].completeEffect", "not one of PuzzleComplete, PuzzleComplete1, None" },
        { "unknown animation", LevelFixture.Mutated(r => r["decorations"]![0]!["animation"]!["kind"] = "spin"), "$.decorations[0].animation.kind", "not one of flag" },
        { "drift without its offset", LevelFixture.Mutated(r => r["decorations"]![0]!["animation"] = new JsonObject { ["kind"] = "drift", ["growTo"] = 2 }), "$.decorations[0].animation.offset", "required field is missing" },
        { "no groups", LevelFixture.Mutated(r => r["groups"] = new JsonArray()), "$.groups", "at least one group" },
        { "too few pieces", LevelFixture.Mutated(r => r["adGroups"]![0]!["pictures"]![0]!["pieces"] = new JsonArray("trunk", "crown")), "$.adGroups[0].pictures[0].pieces", "3 to 6 pieces, not 2" },
        { "piece id form", LevelFixture.Mutated(r => House(r)["pieces"]![2] = "Door"), "$.groups[0].pictures[0].pieces[2]", "not a piece id" },
        { "name with underscore", LevelFixture.Mutated(r => r["groups"]![0]!["name"] = "Yard_Two"), "$.groups[0].name", "not a name" },
        { "names sharing a key", LevelFixture.Mutated(r => r["secondaryObjects"]![0]!["name"] = "Yard"), "$.secondaryObjects[0].name", "already used at $.groups[0].name" },
        { "cloud bank named like a picture", LevelFixture.Mutated(r => r["groups"]![0]!["cloudBank"]!["name"] = "House"), "$.groups[0].cloudBank.name", "already used at $.groups[0].pictures[0].name" },
        { "target names nothing", LevelFixture.Mutated(r => r["secondaryObjects"]![0]!["targetGroup"] = "Nowhere"), "$.secondaryObjects[0].targetGroup", "no group named \"Nowhere\"" },
        { "no target at all", LevelFixture.Mutated(r => r["secondaryObjects"]![0]!.AsObject().Remove("targetGroup")), "$.secondaryObjects[0]", "needs a targetGroup, a targetPicture or both" },
        { "tutorial ends with no group", LevelFixture.Mutated(r => r["tutorial"] = new JsonObject { ["startGroup"] = "Nowhere" }), "$.tutorial.startGroup", "no group of the segment order named \"Nowhere\"" },
        { "tutorial ends with an ad group", LevelFixture.Mutated(r => r["tutorial"] = new JsonObject { ["startGroup"] = "Bonus" }), "$.tutorial.startGroup", "no group of the segment order named \"Bonus\"" },
        { "tutorial without its group", LevelFixture.Mutated(r => r["tutorial"] = new JsonObject()), "$.tutorial.startGroup", "required field is missing" },
        { "animation names nothing", LevelFixture.Mutated(r => r["decorations"]![0]!["animation"]!["picture"] = "Barn"), "$.decorations[0].animation.picture", "no picture named \"Barn\"" },
        { "picture art used twice", LevelFixture.Mutated(r => TreePicture(r, "art/pictures/house.svg", "roof", "wall", "door", "window")), "$.adGroups[0].pictures[0].art", "already the art of $.groups[0].pictures[0].art" },
        { "missing art", LevelFixture.Mutated(r => r["decorations"]![0]!["art"] = "art/scenery/gone.svg"), "$.decorations[0].art", "does not exist" },
        { "art that is not SVG", LevelFixture.Mutated(r => r["decorations"]![0]!["art"] = "levels/Tiny.json"), "$.decorations[0].art", "not an SVG file" },
        { "art above the content folder", LevelFixture.Mutated(r => House(r)["art"] = "../outside.svg"), "$.groups[0].pictures[0].art", "contains '..'" },
        { "absolute art path", LevelFixture.Mutated(r => House(r)["art"] = "/etc/outside.svg"), "$.groups[0].pictures[0].art", "absolute" },
        { "icon above the content folder", LevelFixture.Mutated(r => r["adGroups"]![0]!["pictures"]![0]!["adReward"]!["icon"] = "art/../../outside.svg"), "$.adGroups[0].pictures[0].adReward.icon", "contains '..'" },
        { "pieces reordered", LevelFixture.Mutated(r => House(r)["pieces"] = new JsonArray("wall", "roof", "door", "window")), "$.groups[0].pictures[0].pieces", "another order" },
        { "piece renamed", LevelFixture.Mutated(r => House(r)["pieces"] = new JsonArray("roof", "wall", "gate", "window")), "$.groups[0].pictures[0].pieces", "the art has no group \"gate\"" },
        { "piece left out", LevelFixture.Mutated(r => House(r)["pieces"] = new JsonArray("roof", "wall", "door")), "$.groups[0].pictures[0].pieces", "the art's group \"window\" is not listed" },
    };

    /// <summary>
    /// Builds a complete drag box, so a row can spoil one thing at a time: scales 3 and 2 are
    /// crossed, while 1 and 2 are valid and leave room for a misspelt field.
    /// </summary>
    private static JsonObject MapDrag(float minScale, float maxScale) => new()
    {
        ["bounds"] = new JsonObject { ["x"] = -10, ["y"] = -10, ["width"] = 20, ["height"] = 20 },
        ["minScale"] = minScale,
        ["maxScale"] = maxScale,
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_naming_where_and_why(string brokenBy, string json, string jsonPath, string reason)
    {
        // Check takes the text directly, so the sound level on disk stays untouched. The file name
        // still counts, because the scene must equal it.
        var result = _fixture.Loader().Check(LevelFixture.File, json);

        // The label is the failure message, so a wrongly accepted file can be told apart from the
        // other rows.
        Assert.False(result.Succeeded, brokenBy);
        Assert.Null(result.Level);
        // One matching problem is enough, as a single damage may lead to further problems. File
        // and path must match exactly, the reason just in part, so wording around it can change.
        Assert.Contains(result.Problems, problem =>
            problem.File == LevelFixture.File && problem.JsonPath == jsonPath && problem.Reason.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_just_the_first()
    {
        // Two fields that are wrong by themselves and one reference to a picture that does not
        // exist.
        var json = LevelFixture.Mutated(r =>
        {
            r["format"] = 7;
            House(r)["mirrored"] = "no";
            r["decorations"]![0]!["animation"]!["picture"] = "Barn";
        });

        // Parse is static and gets just the name and the text, with no content folder or art to
        // look at.
        var paths = LevelLoader.Parse(LevelFixture.File, json).Problems.Select(problem => problem.JsonPath);

        // The reference to "Barn" is not in the list from Parse, although Check reports the same
        // damage in BrokenFiles. The two field problems come in the order of the file.
        Assert.Equal(["$.format", "$.groups[0].pictures[0].mirrored"], paths);
    }

    [Fact]
    public void Art_the_pipeline_refuses_is_reported_at_the_field_that_names_it()
    {
        // The linked picture exists inside the content folder and has House's piece ids in House's
        // order, so the provider's refusal is the one problem to expect.
        var json = LevelFixture.Mutated(r => House(r)["art"] = "art/pictures/linked.svg");
        // The flat provider still answers for the rest of the level's art, so loading does not
        // fail at some other field.
        var art = new RefusingProvider(_fixture.Art, "art/pictures/linked.svg");

        var result = _fixture.Loader(art).Check(LevelFixture.File, json);

        var problem = Assert.Single(result.Problems);
        // The provider knows just a path, so the loader has to trace the rejection back to the
        // field that named it.
        Assert.Equal("$.groups[0].pictures[0].art", problem.JsonPath);
        // The text comes from the exception thrown by Refuse, which shows that the provider's own
        // reason reaches the report.
        Assert.Contains("refers to something outside this file", problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_out_of_the_content_folder_is_refused()
    {
        var link = Path.Combine(_fixture.ContentFolder, "art", "pictures", "escape.svg");
        // The target exists, so the refusal cannot be put down to a missing file. Creating a link
        // can need extra rights on Windows, where the test would then stop here with an exception.
        File.CreateSymbolicLink(link, Path.Combine(_fixture.ContentFolder, "..", "outside.svg"));
        // This path has no ".." and is not absolute, so its text alone gives no ground for
        // refusal; the link has to be followed to see where it leads.
        var json = LevelFixture.Mutated(r => House(r)["art"] = "art/pictures/escape.svg");

        var result = _fixture.Loader().Check(LevelFixture.File, json);

        // The outside picture has other piece ids than House. A single problem therefore means
        // that its pieces were not compared as well.
        var problem = Assert.Single(result.Problems);
        Assert.Equal("$.groups[0].pictures[0].art", problem.JsonPath);
        Assert.Contains("leads out of the content folder", problem.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first name is well formed but has no level file. The second is refused as a name,
    /// although "Tiny" itself exists.
    /// </summary>
    [Theory]
    [InlineData("Missing", "does not exist")]
    [InlineData("../Tiny", "is not a scene name")]
    public void A_level_that_cannot_be_opened_says_why(string scene, string reason)
    {
        var result = _fixture.Loader().Load(scene);

        // Assert.Single also demands that nothing else is reported: a level that could not be
        // opened has no fields to complain about.
        Assert.Contains(reason, Assert.Single(result.Problems).Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_checker_reports_every_level_file_and_its_problems()
    {
        // The scene is renamed to match the new file, so the format stays the one problem. Mutated
        // writes without spaces, hence the search for "format":1 and not the spaced form found in
        // the fixture's text.
        _fixture.Write("levels/Broken.json", LevelFixture.Mutated(r => r["scene"] = "Broken").Replace("\"format\":1", "\"format\":0", StringComparison.Ordinal));
        var output = new StringWriter();

        var exitCode = new LevelChecker(_fixture.Content, _fixture.Art).Run(output);

        // One bad level is enough for exit code 1, even though Tiny passes.
        Assert.Equal(1, exitCode);
        // Tiny counts among the files checked but gets no line of its own. TrimEnd drops the last
        // line break, which would otherwise add an empty entry to the split.
        Assert.Equal(
            ["levels/Broken.json: $.format: format 0 is unknown; this game reads format 1", "2 level files checked: 1 problems."],
            output.ToString().TrimEnd().Split(Environment.NewLine));
    }

    [Fact]
    public void The_check_reports_a_level_order_that_names_a_level_without_a_file()
    {
        // Tiny has a file and Castle has none, so the complaint must name Castle. Both level files
        // and the fixture's art are sound, which leaves the configuration as the cause of the exit
        // code.
        _fixture.Write("config.json", "{\"analyticsApplicationKey\":\"5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53\",\"levels\":[\"Tiny\",\"Castle\"]}");
        var output = new StringWriter();

        var exitCode = new LevelChecker(_fixture.Content, _fixture.Art).Run(output);

        Assert.Equal(1, exitCode);
        // Compares just the start of the output, so the end of the message and the summary after
        // it can change freely.
        Assert.StartsWith("config.json: $: The configuration lists the level \"Castle\", but there is no levels/Castle.json", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the live node in the tree, so an assignment through it changes the level being
    /// edited. It relies on House being the first picture of the first group.
    /// </summary>
    private static JsonNode House(JsonObject root) => root["groups"]![0]!["pictures"]![0]!;

    /// <summary>
    /// Sets art and pieces together: with new art and the old piece ids, the row would also cause a
    /// piece mismatch and not just the double use it is about.
    /// </summary>
    private static void TreePicture(JsonObject root, string art, params string[] pieces)
    {
        var tree = root["adGroups"]![0]!["pictures"]![0]!;
        tree["art"] = art;
        // Each id becomes a new JSON value, because a node that already has a parent cannot be put
        // into another array.
        tree["pieces"] = new JsonArray(pieces.Select(id => (JsonNode?)id).ToArray());
    }

    /// <summary>The art pipeline's answer to a file that reaches outside itself, for one path; flat art otherwise.</summary>
    private sealed class RefusingProvider(IAssetProvider inner, string refused) : IAssetProvider
    {
        public void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null)
        {
            // All paths are tested before the inner provider is called, so one refused path fails
            // the whole batch with nothing prepared.
            foreach (var request in requests)
                Refuse(request.Path);
            inner.Prepare(requests, progress);
        }

        public PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit)
        {
            // The same refusal applies to a direct request, so the result does not depend on
            // whether the loader prepares art first or asks for it one by one.
            Refuse(path);
            return inner.GetPicture(path, pixelsPerUnit);
        }

        public Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit)
        {
            Refuse(path);
            return inner.GetSprite(path, pixelsPerUnit);
        }

        public void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null) => inner.PrepareComposites(composites, progress);

        public Sprite GetComposite(CompositeArt composite) => inner.GetComposite(composite);

        public AudioClip GetClip(string key) => inner.GetClip(key);

        public string ReadText(string path) => inner.ReadText(path);

        public IReadOnlyList<string> ListFiles(string folder, string extension) => inner.ListFiles(folder, extension);

        public void ReleaseUnused() => inner.ReleaseUnused();

        private void Refuse(string path)
        {
            // The comparison is exact, so the path must be spelt as in the level. The end of the
            // message is what the test searches for in the reported reason, so both must change
            // together.
            if (path == refused)
                throw new ContentRejectedException($"Art '{path}' was rejected: <image href=\"../../outside.svg\"> refers to something outside this file.");
        }
    }
}
