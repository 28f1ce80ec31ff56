/*
 * Opens the small fixture level through SceneDirector's build list and checks what its file and
 * the saved state turn into: pictures, tray, decorations, energy, map dragging, and the way out of
 * a level that cannot be built. Most tests change the level file or the store first, then call
 * Open, and compare the scene, store and log after stepping frames. The changes have to come
 * before Open, because the level is built from them there. The tests for broken levels use the
 * entry made by GameScenes.LevelScene instead, since its error handling is what they check.
 */
using System.Text.Json.Nodes;
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.Scenes;

/// <summary>The small fixture level opened as a scene through the game's build list.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PuzzleLevelSceneTests : IDisposable
{
    private readonly LevelFixture _fixture = new();
    private readonly GameTestContext _game = new();

    public PuzzleLevelSceneTests()
    {
        Assets.Provider = _fixture.Art;
        _game.Host.SetScreenSize(1080, 1920);
    }

    public void Dispose()
    {
        _game.Dispose();
        _fixture.Dispose();
    }

    [Fact]
    public void Without_a_configured_order_every_level_file_plays_in_file_name_order()
    {
        // Second.json is written next to the fixture's own Tiny.json and sorts before it, so the
        // expected order cannot come from the order of writing.
        _fixture.Write("levels/Second.json", LevelFixture.Mutated(root => root["scene"] = "Second"));

        var levels = GameScenes.LevelOrder(new ContentRoot(_fixture.ContentFolder), null);

        Assert.Equal(["Second", "Tiny"], levels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_level_is_reported_and_left_for_the_menu_when_booted_or_else_the_game_closes(bool booted)
    {
        // The art path climbs out of the content folder, so it is refused while the level is read,
        // and the error names the exact place in the file.
        _fixture.Write(LevelFixture.File, LevelFixture.Mutated(root => root["groups"]![0]!["pictures"]![0]!["art"] = "../outside.svg"));
        var menuBuilt = false;
        SceneDirector.SetBuildList(
        [
            GameScenes.LevelScene(new ContentRoot(_fixture.ContentFolder), _fixture.Art, "Tiny"),
            new SceneEntry("Scenes/MainMenu.scene", _ => menuBuilt = true),
        ]);
        // This component is the only difference between the two cases, so its presence is what
        // marks the game as booted.
        if (booted)
            _ = new Piecewise.Engine.Objects.SceneObject("PlaytimeCounter").AddComponent<Piecewise.Game.Analytics.PlaytimeCounter>();

        SceneDirector.Load("Tiny");
        _game.Host.Step();
        // The second step gives the menu load that may follow the refused level a frame to run in.
        _game.Host.Step();

        Assert.Equal(
            ["The level \"Tiny\" cannot be opened:", "levels/Tiny.json: $.groups[0].pictures[0].art: Content path '../outside.svg' contains '..'."],
            _game.LinesAt(LogLevel.Error));
        // The two outcomes exclude each other: a booted game builds the menu and keeps exit code
        // 0, otherwise the game asks to quit with the broken level's code.
        Assert.Equal(!booted, GameApplication.QuitRequested);
        Assert.Equal(booted ? 0 : GameScenes.BrokenLevelExitCode, GameApplication.ExitCode);
        Assert.Equal(booted, menuBuilt);
        // No half-built board may be left behind in whichever scene is active.
        Assert.DoesNotContain(SceneDirector.ActiveScene.RootObjects, root => root.Name == "Board");
    }

    [Fact]
    public void A_mirrored_bonus_picture_unlocked_by_a_tap_sends_its_pieces_flagged_mirrored()
    {
        // Progress is stored as a string whose value repeats its key. It is written before Open so
        // that the level finds it while it is being built.
        _game.Store.SetString("[Tiny]_Bonus", "[Tiny]_Bonus");
        var scene = Open();
        var tree = scene.Pictures["Tree"];
        // The click point is worked out from the picture's world position, so it follows the
        // camera's framing instead of relying on fixed pixels.
        var screen = scene.Camera.WorldToScreen(tree.Transform.Position);

        _game.Host.Click(new Vector2(screen.X, screen.Y));

        Assert.Equal(-1f, tree.Transform.LocalScale.X);
        Assert.Equal("[Tiny]_Ad_Tree", _game.Store.GetString("[Tiny]_Ad_Tree", ""));
        var tray = scene.Tray.PuzzleSprites.ToList();
        Assert.Equal(7, tray.Count);
        // Four unflagged entries come first and the tree's three flagged ones follow, so index 4
        // is the tree's first piece, the trunk. The flag travels with the sprite because the
        // picture itself is mirrored only by its transform's X scale of -1.
        Assert.Equal([false, false, false, false, true, true, true], tray.Select(entry => entry.Value));
        Assert.Same(scene.Pieces["Tree/trunk"]._view!.Sprite, tray[4].Key);
    }

    [Fact]
    public void A_decoration_draws_where_the_file_puts_it_and_sways_about_its_pivot()
    {
        var scene = Open();

        var oak = scene.Decorations["YardOak"];
        var sprite = oak.Transform.GetChild(0);

        // The rock art is 1.2 × 0.9 units; its pivot is the middle of its bottom edge.
        Assert.Equal(new Vector3(-4f, 2.55f, 0f), oak.Transform.Position, new ToleranceComparer(1e-4f));
        // The sprite's middle lies half the art's height above the pivot: 2.55 + 0.9 / 2 = 3.
        Assert.Equal(new Vector3(-4f, 3f, 0f), sprite.Position, new ToleranceComparer(1e-4f));

        // It sways once the picture the file names is complete.
        _game.Host.StepSeconds(3f);
        // Three seconds without any turn show that the sway is waiting for the picture, not merely
        // slow to start.
        Assert.Equal(0f, oak.Transform.EulerAngles.Z);
        // Giving each piece its own sprite completes the picture directly, with no tray or
        // dragging involved.
        foreach (var piece in scene.Pictures["House"]._puzzlePieces)
            piece.TrySetPuzzle(piece._view!.Sprite);
        _game.Host.StepSeconds(5f);
        Assert.NotEqual(0f, oak.Transform.EulerAngles.Z);
        Assert.Empty(_game.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void A_drifting_decoration_rises_from_its_place_growing_and_fading_through_its_own_sprite()
    {
        _fixture.Write("levels/Tiny.json", LevelFixture.Mutated(root => root["decorations"]!.AsArray().Add(JsonNode.Parse("""
            {"name": "ChimneySmoke", "art": "art/scenery/rock.svg", "position": {"x": 1, "y": 1}, "sortingOrder": 1300,
             "scale": 0.5, "animation": {"kind": "drift", "offset": {"x": 0, "y": 2}, "duration": 2, "growTo": 3}}
            """))));
        var scene = Open();
        var smoke = scene.Decorations["ChimneySmoke"];
        var renderer = smoke.GetComponent<SpriteRenderer>()!;

        var rises = new List<float>();
        for (var frame = 0; frame < 120; frame++)
        {
            _game.Host.Step();
            // The rise measures how far the drift has come: it runs from 0 to the offset of 2
            // while the size grows from 1 to 3 times, so the growth is 1 + rise. At a rise of 1
            // the scale is 0.5 × 2 = 1.
            var rise = smoke.Transform.Position.Y - 1f;
            rises.Add(rise);
            Assert.Equal(1f, smoke.Transform.Position.X, 1e-4f);
            Assert.InRange(rise, 0f, 2f);
            // Higher up, bigger: the puff grows with its rise.
            Assert.Equal(1f + rise, smoke.Transform.LocalScale.Y / 0.5f, 1e-3f);
            // The opacity is half a sine wave over the rise: 0 at the start, 1 at a rise of 1 and
            // 0 again at 2, so the puff is invisible when it jumps back to its place.
            Assert.Equal(MathF.Sin(rise / 2f * MathF.PI), renderer.Color.A, 1e-3f);
        }

        // The checks in the loop would also hold for a puff that never leaves a rise of 0, so the
        // covered distance is tested on its own.
        Assert.True(rises.Max() - rises.Min() > 1.5f, "the smoke did not rise");
        Assert.Empty(_game.LinesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 300)]
    [InlineData(42, 42)]
    public void A_level_whose_groups_are_all_saved_opens_complete_with_the_stored_energy(int storedEnergy, int energy)
    {
        // A stored energy of 0 opens the level with 300, while a positive amount such as 42 is
        // kept as it is.
        _game.Store.SetInt(SaveKey.Energy, storedEnergy);
        _game.Store.SetString("[Tiny]_Yard", "[Tiny]_Yard");
        // The cloud bank has a saved mark of its own beside the group's, and the bank is expected
        // to be inactive from the start.
        _game.Store.SetString("Tiny_cloud_0", "Tiny_cloud_0");

        var scene = Open();

        Assert.Equal(energy, EnergySystem.CurrentEnergy);
        Assert.Equal("1/1", scene.PieceCountBar._textField!.Text);
        Assert.Equal("Tiny_complete_effect", _game.Store.GetString("Tiny_complete_effect", ""));
        Assert.False(scene.CloudBanks["YardClouds"].SceneObject.ActiveSelf);
        Assert.Equal(0, scene.Tray.PuzzleSprites.Count);

        // Leaving the level stores the energy it ends with.
        EnergySystem.ReduceOne();
        // Loading another scene is what makes the level store its energy, so an empty one is
        // enough. The store then holds 299 or 41, and the default of -1 would give away a missing
        // entry.
        SceneDirector.SetBuildList([new SceneEntry("Scenes/Empty.scene", _ => { })]);
        SceneDirector.Load(0);
        _game.Host.Step();
        Assert.Equal(energy - 1, _game.Store.GetInt(SaveKey.Energy, -1));
    }

    [Fact]
    public void A_level_that_asks_for_a_dragged_map_moves_the_whole_map_and_not_the_camera()
    {
        _fixture.Write(LevelFixture.File, LevelFixture.Mutated(root => root["camera"]!["mapDrag"] = new JsonObject
        {
            ["bounds"] = new JsonObject { ["x"] = -30, ["y"] = -30, ["width"] = 60, ["height"] = 60 },
        }));
        var scene = Open();
        var camera = scene.Camera.Transform.Position;
        var picture = scene.Pictures["House"].Transform.Position;
        Assert.NotNull(scene.MapDrag);

        var centre = new Vector2(540f, 960f);
        // The camera shows twice its orthographic size over the 1920 pixels of screen height, so
        // this is the number of pixels in one world unit; an orthographic size of 10 would give
        // 96.
        var oneUnit = 1920f / (2f * scene.Camera.OrthographicSize);
        _game.Host.PointerDown(centre);
        _game.Host.Step();
        _game.Host.PointerMove(centre + new Vector2(oneUnit, 0f));
        _game.Host.Step();
        _game.Host.Step();
        _game.Host.PointerUp();
        _game.Host.Step();

        Assert.Equal(camera, scene.Camera.Transform.Position);
        // A drag of one unit's worth of pixels moves the map by exactly one unit, and the pictures
        // go along with it while the camera keeps its position.
        Assert.Equal(new Vector3(1f, 0f, 0f), scene.MapDrag.Transform.Position);
        Assert.Equal(picture.X + 1f, scene.Pictures["House"].Transform.Position.X, 3);
        Assert.Empty(_game.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void A_level_whose_building_fails_unexpectedly_is_left_as_a_broken_level_not_shown_empty()
    {
        var content = new ContentRoot(_fixture.ContentFolder);
        // The level file itself is valid here; the failure comes from the art provider during the
        // build, as an exception that is not about rejected content.
        SceneDirector.SetBuildList([GameScenes.LevelScene(content, new FailingClips(_fixture.Art), "Tiny")]);

        SceneDirector.Load(0);
        _game.Host.StepFrames(2);

        Assert.Contains(_game.LinesAt(LogLevel.Error), line => line.Contains("The level \"Tiny\" cannot be opened:", StringComparison.Ordinal));
        // Only the start of the line is compared, which leaves room for further detail after the
        // exception's message.
        Assert.Contains(_game.LinesAt(LogLevel.Error), line =>
            line.StartsWith("levels/Tiny.json: $: the level could not be built: InvalidOperationException: no sound here", StringComparison.Ordinal));
        Assert.True(GameApplication.QuitRequested);
        Assert.Equal(GameScenes.BrokenLevelExitCode, GameApplication.ExitCode);
    }

    /// <summary>
    /// Puts the level alone in the build list, with an action that hands the built scene out to the
    /// local variable. That variable is filled when the director runs the action, so the frames
    /// have to be stepped before it is returned.
    /// </summary>
    private PuzzleLevelScene Open()
    {
        PuzzleLevelScene? scene = null;
        var content = new ContentRoot(_fixture.ContentFolder);
        SceneDirector.SetBuildList([new SceneEntry("Scenes/Tiny.scene", built => scene = GameScenes.OpenLevel(built, content, _fixture.Art))]);
        SceneDirector.Load(0);
        _game.Host.StepFrames(2);
        return scene!;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The distance between the points is compared, not each axis by itself, and a distance
        /// equal to the tolerance still passes.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance cannot be matched by a varied hash, since two near points
        /// could get different codes; one constant keeps equal points on equal codes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    /// <summary>Art as the fixture has it, but every sound fails as no check foresaw.</summary>
    private sealed class FailingClips(IAssetProvider inner) : IAssetProvider
    {
        public void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null) => inner.Prepare(requests, progress);

        public PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) => inner.GetPicture(path, pixelsPerUnit);

        public Engine.Drawing.Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) => inner.GetSprite(path, pixelsPerUnit);

        public void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null) => inner.PrepareComposites(composites, progress);

        public Engine.Drawing.Sprite GetComposite(CompositeArt composite) => inner.GetComposite(composite);

        /// <summary>
        /// The one call that does not pass through to the inner provider, so the build runs
        /// normally until it asks for its first sound.
        /// </summary>
        public Engine.Audio.AudioClip GetClip(string key) => throw new InvalidOperationException("no sound here");

        public string ReadText(string path) => inner.ReadText(path);

        public IReadOnlyList<string> ListFiles(string folder, string extension) => inner.ListFiles(folder, extension);

        public void ReleaseUnused() => inner.ReleaseUnused();
    }
}
