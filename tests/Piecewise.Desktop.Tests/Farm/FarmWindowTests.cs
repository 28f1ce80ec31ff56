using System.Globalization;
using System.Numerics;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Storage;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>Farm played in the real window with the real pointer, from empty data.</summary>
[Collection(WindowCollection.Name)]
public sealed class FarmWindowTests(VirtualDisplay display)
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void The_farmyard_played_through_the_window_sets_every_piece_saves_its_keys_and_shows_set_pieces_in_colour()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        using var farm = new HeadlessFarm(Width, Height, dataFolder);
        farm.Settle(1f);
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", $"{Width}x{Height}"], display.GameEnvironment(), dataFolder);
        var window = new XdoTool(display).WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessFarm.SceneName} opened", StartTimeout);
        var pointer = new MirroredPointer(display, window, farm);
        // The first position X reports is stale until the pointer moves; the tray glides onto its first page meanwhile.
        pointer.Move((Width / 2, Height / 2));
        Thread.Sleep(1500);

        var level = farm.Scene.Level;
        var farmyard = level.Groups[0];
        var expectedPieces = farmyard.Pictures.Sum(picture => picture.Pieces.Count);
        var set = new List<string>();
        // Once the farmyard is complete the tray fills with the next group's pieces; those are left.
        while (set.Count < expectedPieces && farm.FirstThumbnail() is { } thumbnail)
        {
            var piece = farm.PieceOf(thumbnail);
            var place = piece.Transform.Position;
            FarmWindowSteps.BringIntoView(farm, pointer, place, Width, Height);
            var first = set.Count == 0;
            var before = first ? TakeScreenshot(game, 1) : null;

            pointer.Carry(farm.CentreOf(thumbnail), farm.ReleasePointFor(place), thumbnail.SwipeThreshold);
            Assert.True(piece.Completed, $"The headless copy did not set {piece.SceneObject.Name}: the gesture missed its place.");
            set.Add(piece.SceneObject.Name);
            WaitInStep(farm, 0.8f);

            if (before is not null)
                AssertPieceTurnedFromBlackToColour(before, TakeScreenshot(game, 2), farm.WindowBoxOf(piece), piece.SceneObject.Name);
        }
        Assert.Equal(expectedPieces, set.Count);

        // The group completes, the next one opens after its delay and the clouds over it clear.
        WaitInStep(farm, level.Groups[1].ShowDelay + 3f);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);

        var saved = new FilePreferenceStore(dataFolder);
        var headless = farm.Host.Store;
        var pieceKeys = farmyard.Pictures.SelectMany(picture => picture.Pieces.Select((id, i) =>
            string.Create(CultureInfo.InvariantCulture, $"[Farm]_Farmyard_{picture.Name}_{id}_[{i}]"))).ToList();
        Assert.Contains("[Farm]_Farmyard_Barn_roof_[2]", pieceKeys);
        Assert.All([.. pieceKeys, "[Farm]_Farmyard", "Farm_cloud_0"], key => Assert.Equal(key, saved.GetString(key, "<missing>")));
        // Whatever else the headless copy marked as done (scenery shown on completion), the window saved too.
        var progressKeys = headless.Contents.Keys.Where(key => key.StartsWith("[Farm]_", StringComparison.Ordinal)).ToList();
        Assert.Equal(pieceKeys.Count + 1, progressKeys.Count(key => key.StartsWith("[Farm]_Farmyard", StringComparison.Ordinal)));
        Assert.All(progressKeys, key => Assert.Equal(headless.GetString(key, ""), saved.GetString(key, "<missing>")));
        Assert.Equal(1, saved.GetInt("Farm_current_segment", -1));
        Assert.Equal(300 - expectedPieces, saved.GetInt("Energy", -1));
        // The camera's own flight to the opened group ends where the headless copy's did.
        var camera = farm.Scene.Camera.Transform.Position;
        var savedCamera = new Vector2(saved.GetFloat("Farm_camera_position_x", float.NaN), saved.GetFloat("Farm_camera_position_y", float.NaN));
        Assert.True(Vector2.Distance(new Vector2(camera.X, camera.Y), savedCamera) < 0.05f, $"Camera saved at {savedCamera}, headless at {camera}.");
    }

    /// <summary>Lets the headless copy run until its camera rests, and the real game as long again with room to spare.</summary>
    private static void WaitInStep(HeadlessFarm farm, float atLeastSeconds)
    {
        var seconds = farm.Settle(atLeastSeconds);
        Thread.Sleep(TimeSpan.FromSeconds(seconds * 1.25 + 0.3));
    }

    /// <summary>An unset piece is an opaque black silhouette; once set, the part of it that other pieces do not cover
    /// shows the piece's own colours.</summary>
    private static void AssertPieceTurnedFromBlackToColour(ScreenImage before, ScreenImage after, (int Left, int Top, int Width, int Height) box, string piece)
    {
        int silhouette = 0, coloured = 0;
        var colours = new HashSet<string>(StringComparer.Ordinal);
        for (var y = Math.Max(0, box.Top); y < Math.Min(Height, box.Top + box.Height); y++)
        {
            for (var x = Math.Max(0, box.Left); x < Math.Min(Width, box.Left + box.Width); x++)
            {
                if (!before.IsNear(x, y, "#000000", 12))
                    continue;
                silhouette++;
                if (after.IsNear(x, y, "#000000", 12))
                    continue;
                coloured++;
                colours.Add(after.HexAt(x, y));
            }
        }
        var area = box.Width * box.Height;
        Assert.True(silhouette > area / 4, $"{piece} showed no black silhouette in {box} before it was set ({silhouette} of {area} pixels).");
        Assert.True(coloured > area / 8, $"{piece} is still black in {box} once set ({coloured} of {silhouette} silhouette pixels coloured).");
        Assert.True(colours.Count > 3, $"{piece} shows no colours once set ({colours.Count}).");
    }

    /// <summary>Presses F12 and reads the screenshot it saves into the data folder.</summary>
    private ScreenImage TakeScreenshot(GameProcess game, int expectedCount)
    {
        new XdoTool(display).Key("F12");
        string[] shots = [];
        var saved = ExternalTool.WaitUntil(() =>
        {
            shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png");
            return shots.Length >= expectedCount;
        }, TimeSpan.FromSeconds(10));
        Assert.True(saved, $"F12 saved no screenshot.\n{game.Diagnostics()}");
        Array.Sort(shots, StringComparer.Ordinal);
        return ScreenImage.Load(shots[^1]);
    }
}
