/*
 * Checks on a headless host how the level camera frames the puzzle in windows of different shapes.
 * The first test opens a level, projects each sprite of its first group to screen pixels and holds
 * those boxes against the window's edges and the boxes of the controls. The second throws the Farm
 * camera far outside the map and reads the view a frame later. Both end in AssertInsideMap, which
 * compares the camera's view with a map rectangle: the constant one for Farm, or the one MapOf
 * reads from the level's file.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;
using Piecewise.Game.Tests.PlayThrough;
using Piecewise.Testing;
using Piecewise.Engine.Assets;

namespace Piecewise.Game.Tests.Navigation;

/// <summary>The Farm's camera in windows of every shape: what a first visit shows, and how far the view may go.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelCameraFramingTests
{
    // Farm is 48 × 36 units, centred on the origin.
    private static readonly Rect Map = new(-24f, -18f, 48f, 36f);

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 360, 640 },
        { 1080, 1920 },
        { 1000, 600 },
        { 1280, 720 },
        { 1920, 1080 },
        { 3440, 1440 },
    };

    /// <summary>The puzzle levels whose first group is laid out for every window shape, in windows up to 16:9. A 21:9 window at the farthest zoom Farm's map allows
    /// shows 20 of its 36 units of height, too few for the first group and the counters above it.</summary>
    public static TheoryData<string, int, int> FramedLevels()
    {
        // Four levels in six windows give 24 cases, so a failure names one level in one window.
        var cases = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Farm", "Tutorial", "Harbour", "Alpine" })
            foreach (var (width, height) in new[] { (540, 960), (360, 640), (1080, 1920), (1000, 600), (1280, 720), (1920, 1080) })
                cases.Add(level, width, height);
        return cases;
    }

    [Theory]
    [MemberData(nameof(FramedLevels))]
    public void A_first_visit_shows_the_first_group_whole_clear_of_the_tray_the_boosters_and_the_counters(string level, int width, int height)
    {
        using var game = new GameTestContext();
        // The size is set before the level opens, so its first framing is already worked out for
        // this window.
        game.Host.SetScreenSize(width, height);
        var session = new HeadlessLevel(game.Host, RepositoryContent.Folder, new FlatAssetProvider(RepositoryContent.Folder), level);
        var scene = session.Open();
        game.Host.StepSeconds(1f);

        var window = new Rect(0f, 0f, width, height);
        var controls = new[]
        {
            scene.TrayScroll.SceneObject, Find(scene, "CountersPlate"), Find(scene, "CoinsPlate"), scene.MainMenuButton.SceneObject,
            scene.LampButton.SceneObject, scene.UnshuffleButton.SceneObject,
        };
        foreach (var renderer in scene.Groupper._groups[0].SceneObject.GetComponentsInChildren<SpriteRenderer>())
        {
            var box = renderer.WorldBounds;
            // The sprite's world box is turned into pixels by its two opposite corners, which puts
            // it in the same space as the window and the control boxes.
            var min = session.ScreenOf(new Vector3(box.Min, 0f));
            var max = session.ScreenOf(new Vector3(box.Max, 0f));
            var piece = Rect.FromMinMax(min, max);
            // The window is a rectangle, so holding both opposite corners means it holds the whole
            // piece.
            Assert.True(window.Contains(min) && window.Contains(max), $"{level}: {renderer.SceneObject.Name} at {piece} is cut by the edge of {width} × {height}.");
            foreach (var control in controls)
            {
                var covered = ScreenBox(control);
                Assert.False(covered.Overlaps(piece), $"{level}: {renderer.SceneObject.Name} at {piece} lies under {control.Name} {covered} in {width} × {height}.");
            }
        }
        AssertInsideMap(scene.Camera, $"{level} in {width} × {height} at the start", MapOf(level));
    }

    /// <summary>
    /// Single throws when no element or more than one has the name, so a renamed or doubled plate
    /// fails the test instead of being skipped.
    /// </summary>
    private static Engine.Objects.SceneObject Find(PuzzleLevelScene scene, string name) =>
        scene.GameUi.SceneObject.GetComponentsInChildren<Engine.UI.UiRect>().Single(rect => rect.SceneObject.Name == name).SceneObject;

    private static Rect ScreenBox(Engine.Objects.SceneObject element)
    {
        // Corners 0 and 2 serve as the minimum and maximum, so they must lie diagonally opposite.
        // The UI's world coordinates are used directly as screen pixels, with no camera
        // projection.
        Span<Vector3> corners = stackalloc Vector3[4];
        Engine.UI.UiRect.Of(element).GetWorldCorners(corners);
        return Rect.FromMinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>Pushed against every edge at the farthest and the closest zoom, in the first area and once the
    /// second group is open, the view never shows past the map.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Pushed_against_every_edge_at_any_zoom_the_view_never_shows_past_the_map(int width, int height)
    {
        using var farm = new FarmSession();
        farm.Game.Host.SetScreenSize(width, height);
        var scene = farm.OpenAndSettle();
        // Both passes share one session, so the order matters: the first area has to be checked
        // before its pieces are set.
        foreach (var area in new[] { "first area", "second group open" })
        {
            if (area == "second group open")
                farm.SetEveryPieceOfTheOpenGroup();
            // Zooming and pushing wait for the camera's lock to lift, on the second pass after the
            // group has been completed.
            farm.Game.Host.StepUntil(() => !scene.CameraMovement.IsLocked);
            foreach (var zoom in new[] { scene.CameraMovement.MinScale, scene.CameraMovement.MaxScale })
            {
                scene.CameraMovement.ScaleTo(zoom, 0f);
                farm.Game.Host.Step();
                foreach (var push in new[] { new Vector2(100f, 0f), new Vector2(-100f, 0f), new Vector2(0f, 100f), new Vector2(0f, -100f), new Vector2(100f, -100f) })
                {
                    // The position is written directly, past any input handling. At x = 100 the
                    // camera is far beyond the map's right edge at 24, and the single frame that
                    // follows must bring the view back. The last push does this on both axes at
                    // once.
                    scene.Camera.Transform.Position = new Vector3(push, -10f);
                    farm.Game.Host.Step();
                    AssertInsideMap(scene.Camera, $"{width} × {height}, {area}, zoom {zoom}, pushed {push}");
                }
            }
        }
    }

    /// <summary>A level's map rectangle, centred on the origin, as its file gives the size.</summary>
    private static Rect MapOf(string level)
    {
        // A missing property throws here and fails the case. A size of 48 × 36 becomes the
        // rectangle from (-24, -18) to (24, 18), since half the size is taken off each axis.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Folder, "levels", level + ".json")));
        var size = file.RootElement.GetProperty("map").GetProperty("size");
        var (width, height) = (size.GetProperty("width").GetSingle(), size.GetProperty("height").GetSingle());
        return new Rect(-width / 2f, -height / 2f, width, height);
    }

    private static void AssertInsideMap(Camera camera, string when) => AssertInsideMap(camera, when, Map);

    private static void AssertInsideMap(Camera camera, string when, Rect map)
    {
        var view = camera.ViewBounds;
        // Leaves room for float rounding when the view rests exactly on an edge: with the edge at
        // 24, a view reaching 24.0005 passes and one reaching 24.002 fails.
        const float slack = 1e-3f;
        Assert.True(view.X >= map.X - slack && view.Y >= map.Y - slack && view.Max.X <= map.Max.X + slack && view.Max.Y <= map.Max.Y + slack,
            $"The view {view} shows past the map {map} ({when}).");
    }
}
