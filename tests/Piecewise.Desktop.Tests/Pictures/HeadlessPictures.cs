using System.Numerics;
using Piecewise.Art;
using Piecewise.Art.Pictures;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;
using Piecewise.Game;
using Piecewise.Game.Board;
using Piecewise.Game.Entry;
using Piecewise.Game.Pictures;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;
using Piecewise.Testing;

namespace Piecewise.Desktop.Tests.Pictures;

/// <summary>
/// The game installed in the test process as the executable installs it, with the real picture cutter on a data
/// folder, on a headless host of the window's size: its main menu and the board of a player's picture, laid out as
/// the window lays them out. Points are window pixels from the top-left corner, as xdotool takes them.
/// </summary>
/// <remarks>Creating one resets the static state of the engine and the game (disposing it resets the game's again), so
/// make them only from tests of the window collection, which run one at a time.</remarks>
public sealed class HeadlessPictures : IMirroredGame, IDisposable
{
    private MainMenuScene? _menu;
    private MyPictureScene? _picture;

    /// <param name="store">The store the game uses; the host's own in memory when null.</param>
    public HeadlessPictures(int width, int height, string dataFolder, IPreferenceStore? store = null)
    {
        Width = width;
        Height = height;
        Host = new HeadlessHost(mouseHost: true);
        GameReset.All();
        Host.SetScreenSize(width, height);
        var contentFolder = LaunchCommand.DefaultContentFolder;
        var art = new ArtAssetProvider(contentFolder, dataFolder);
        Store = store ?? Host.Store;
        Store.SetString(Init.GameStartedKey, Init.GameStartedKey);
        var game = GameServices.Install(new GameSetup(contentFolder, Store, art, new MemoryAnalyticsSdk())
        {
            Pictures = new PictureCutter(dataFolder),
            DataFolder = dataFolder,
        });
        var scenes = new List<SceneEntry>();
        foreach (var entry in game.BuildList)
        {
            var name = Path.GetFileNameWithoutExtension(entry.Path);
            if (name == GameScenes.MainMenuScene)
                scenes.Add(entry with { Build = _ => _menu = new MainMenuSceneBuilder(art, game.Levels, new LevelCardPictures(art, game.Levels)).Build() });
            else if (name == MyPictures.SceneName)
                scenes.Add(entry with { Build = _ => _picture = MyPictureSceneBuilder.Open(art) });
            else
                scenes.Add(entry);
        }

        SceneDirector.SetBuildList(scenes);
    }

    public int Width { get; }

    public int Height { get; }

    public HeadlessHost Host { get; }

    public IPreferenceStore Store { get; }

    public MainMenuScene Menu => _menu ?? throw new InvalidOperationException("The main menu is not open.");

    public MyPictureScene Picture => _picture ?? throw new InvalidOperationException(
        $"No picture opened: {string.Join(" | ", Host.LogTexts(Engine.Diagnostics.LogLevel.Error))}");

    public bool IsMenuOpen => SceneDirector.ActiveScene.Name == GameScenes.MainMenuScene;

    public bool IsPictureOpen => SceneDirector.ActiveScene.Name == MyPictures.SceneName;

    /// <summary>Opens a scene at once and lets a second of game time run, so layouts and tweens have settled.</summary>
    public void Open(string scene)
    {
        SceneDirector.Load(scene);
        Host.StepSeconds(1f);
    }

    /// <summary>Drops a file on the window the way the backend hands one over, and waits while it is read.</summary>
    public void Drop(string file)
    {
        InputFeed.DropFiles([file]);
        Host.Step();
        StepWhile(() => Menu.PictureDrop.IsReading);
        Host.StepFrames(3);
    }

    /// <summary>Runs frames (letting workers have the processor) while <paramref name="condition"/> holds, then a second more.</summary>
    public void StepWhile(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Host.StepUntil(() =>
        {
            if (!condition())
                return true;
            Thread.Sleep(1);
            return clock.Elapsed > TimeSpan.FromSeconds(60);
        }, maxFrames: 1_000_000);
        Host.StepSeconds(1f);
    }

    /// <summary>Presses and releases at a window point, a frame each, and lets half a second run.</summary>
    public void Click((int X, int Y) point)
    {
        Host.Click(ToEngine(point));
        Host.StepSeconds(0.5f);
    }

    public (int X, int Y) CentreOf(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        return ToWindow(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
    }

    /// <summary>The button of the pieces window that cuts the picture into <paramref name="pieces"/>.</summary>
    public SceneObject PiecesButton(int pieces) =>
        Menu.PicturePieces.SceneObject.Transform.Find("Panel/Pieces" + pieces)?.SceneObject
        ?? throw new InvalidOperationException($"The pieces window has no button for {pieces}.");

    /// <summary>The first slot of the tray that shows a thumbnail, or null when the tray is empty.</summary>
    public UIPuzzleView? FirstThumbnail()
    {
        foreach (var page in Picture.Level.Tray.Containers)
        {
            foreach (var slot in page.Pieces)
            {
                if (slot.Sprite is not null && slot.SceneObject.ActiveInHierarchy)
                    return slot;
            }
        }

        return null;
    }

    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) =>
        Picture.Level.Pieces.Values.Single(piece => ReferenceEquals(piece.GetIncompleteSprite(), thumbnail.Sprite));

    public (int X, int Y) ThumbnailPoint(UIPuzzleView thumbnail) => CentreOf(thumbnail.SceneObject);

    /// <summary>Where a board point shows in the window.</summary>
    public (int X, int Y) WindowPointOf(Vector3 world)
    {
        var screen = Picture.Level.Camera.WorldToScreen(world);
        return ToWindow(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The board point under a window point.</summary>
    public Vector3 WorldPointOf((int X, int Y) point)
    {
        var camera = Picture.Level.Camera;
        var world = camera.ScreenToWorld(new Vector3(ToEngine(point), camera.NearClip + 10f));
        return world with { Z = 0f };
    }

    /// <summary>Gives the headless copy the picture another game recorded in <paramref name="store"/>, with the same
    /// copy of the image, cut and progress, and returns it.</summary>
    public MyPicture Adopt(IPreferenceStore store, string otherDataFolder)
    {
        var id = store.GetString(MyPictures.ListKey).Split(',')[^1];
        foreach (var field in (string[])["name", "file"])
            Store.SetString($"MyPicture_{id}_{field}", store.GetString($"MyPicture_{id}_{field}"));
        foreach (var field in (string[])["pieces", "seed", "width", "height"])
            Store.SetInt($"MyPicture_{id}_{field}", store.GetInt($"MyPicture_{id}_{field}", 0));
        Store.SetString(MyPictures.ListKey, id);
        var picture = MyPictures.Find(id) ?? throw new InvalidOperationException($"The other game recorded no picture {id}.");
        foreach (var key in MyPictures.Keys(picture).Where(key => store.GetString(key).Length > 0))
            Store.SetString(key, store.GetString(key));
        Directory.CreateDirectory(Path.GetDirectoryName(MyPictures.PathOf(picture))!);
        File.Copy(Path.Combine(otherDataFolder, MyPictures.FolderName, picture.File), MyPictures.PathOf(picture), overwrite: true);
        return picture;
    }

    /// <summary>Where the pointer must be released for the carried piece to land on <paramref name="world"/>.</summary>
    public (int X, int Y) ReleasePointFor(Vector3 world)
    {
        var screen = Picture.Level.Camera.WorldToScreen(world);
        var raise = HeadlessLevel.DropRaise * ScreenScale.ScaleFactor * Math.Clamp(LevelScaleService.LevelScale, 0f, 1f);
        return ToWindow(new Vector2(screen.X, screen.Y - raise));
    }

    /// <summary>The size of the carried piece's image just before the last carry let go, in canvas units.</summary>
    public Vector2 LastCarriedSize { get; private set; }

    /// <summary>Carries the first thumbnail onto its place in the headless copy alone; returns the piece.</summary>
    public PuzzlePiece CarryFirst()
    {
        var thumbnail = FirstThumbnail() ?? throw new InvalidOperationException("The tray is empty.");
        var piece = PieceOf(thumbnail);
        var from = ThumbnailPoint(thumbnail);
        var to = ReleasePointFor(piece.Transform.Position);
        PointerDown(from);
        Host.StepFrames(3);
        PointerMove((from.X + 12, from.Y));
        Host.StepFrames(2);
        var risen = (from.X + 12, from.Y - (int)MathF.Ceiling(thumbnail.SwipeThreshold) - 20);
        PointerMove(risen);
        Host.StepFrames(2);
        for (var i = 1; i <= 6; i++)
        {
            PointerMove((risen.Item1 + ((to.X - risen.Item1) * i / 6), risen.Item2 + ((to.Y - risen.Item2) * i / 6)));
            Host.StepFrames(2);
        }

        Host.StepFrames(5);
        var carried = UiRect.Of(Picture.Level.Dragger.SceneObject).Rect;
        LastCarriedSize = new Vector2(carried.Width, carried.Height);
        PointerUp();
        Host.StepFrames(3);
        return piece;
    }

    public void PointerMove((int X, int Y) point) => Host.PointerMove(ToEngine(point));

    public void PointerDown((int X, int Y) point) => Host.PointerDown(ToEngine(point));

    public void PointerUp() => Host.PointerUp();

    private Vector2 ToEngine((int X, int Y) point) => new(point.X, Height - point.Y);

    private (int X, int Y) ToWindow(Vector2 engine) => ((int)MathF.Round(engine.X), (int)MathF.Round(Height - engine.Y));

    public void Dispose()
    {
        GameReset.All();
        Host.Dispose();
    }
}
