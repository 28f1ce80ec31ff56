using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Decoration;
using Piecewise.Game.Levels;
using Piecewise.Game.Pictures;
using Piecewise.Game.Services;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes the board of one of the player's own pictures: the picture as a darkened silhouette with the faint lines
/// of its cut, the map level's own tray, dragger, piece and picture components (so a piece is set, sounds and
/// sparkles exactly as on a map), and the completion show. Objects come to life in creation order: the board and
/// the tray before the entry point, whose creation loads the board; the group owner after it, so a restored picture
/// does not complete again; the finished panel and the show last.
/// </summary>
public sealed class MyPictureSceneBuilder
{
    /// <summary>An unset piece shows the picture at this brightness.</summary>
    public static readonly Color Silhouette = new(0.3f, 0.3f, 0.3f, 1f);

    private const int OutlineSortingOrder = 2;

    private readonly MyPicture _picture;
    private readonly PictureCut _cut;
    private readonly IAssetProvider _art;
    private readonly MenuStyle _style;

    public MyPictureSceneBuilder(MyPicture picture, PictureCut cut, IAssetProvider art)
    {
        _picture = picture;
        _cut = cut;
        _art = art;
        _style = new MenuStyle(art);
    }

    /// <summary>The art the scene needs beside the cut, in the very batches a map level and the main menu prepare, so
    /// their sheets in the art cache serve it too.</summary>
    public static IReadOnlyList<IReadOnlyList<ArtRequest>> SharedArt() =>
        [PuzzleLevelSceneBuilder.SharedArt(), [.. MainMenuSceneBuilder.Requests()]];

    /// <summary>Prepares <see cref="SharedArt"/>; <paramref name="progress"/> hears 0 to 1 over both batches.</summary>
    public static void PrepareSharedArt(IAssetProvider art, Action<float>? progress = null)
    {
        var batches = SharedArt();
        for (var i = 0; i < batches.Count; i++)
        {
            var done = i;
            art.Prepare(batches[i], progress is null ? null : part => progress((done + part) / batches.Count));
        }
    }

    /// <summary>The scene entry that plays <see cref="MyPictures.Opened"/>, cutting it when its load did not prepare it.</summary>
    public static SceneEntry Entry(IAssetProvider art) =>
        new($"Scenes/{MyPictures.SceneName}.scene", _ => Open(art));

    public static MyPictureScene? Open(IAssetProvider art)
    {
        if (MyPictures.Opened is not { } picture || !MyPictures.Available)
        {
            SceneDirector.Load(GameScenes.MainMenuScene);
            return null;
        }

        PictureCut cut;
        try
        {
            cut = MyPictures.Cutter.Cut(MyPictures.RequestOf(picture));
            PrepareSharedArt(art);
        }
        catch (Exception error) when (error is PictureRejectedException or IOException or UnauthorizedAccessException or ContentRejectedException)
        {
            Engine.Diagnostics.Log.Error($"The picture \"{picture.Name}\" ({picture.Id}) cannot be opened: {error.Message}");
            SceneDirector.Load(GameScenes.MainMenuScene);
            return null;
        }

        return new MyPictureSceneBuilder(picture, cut, art).Build();
    }

    public MyPictureScene Build()
    {
        var size = _cut.Art.Size;
        var level = new PuzzleLevelScene(new LevelFile(MyPictures.SceneName, _cut.Art.Background.PixelsPerUnit,
            new LevelMap(size, "#F6E7CC", []), new LevelCamera(Vector2.Zero, size.Y, new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y)),
            [], [], [], new LevelCompletion(Vector2.Zero), []));
        var scene = new MyPictureScene(_picture, level);
        using (SceneObject.BeginBatch())
        {
            StandaloneStart.ComposeIfNeeded(_art);
            ComposeCamera(level, size);
            var group = ComposeBoard(scene);
            var sprites = EffectSprites.Load(_art);
            var effects = new SceneObject("Effects");
            foreach (var type in (ReadOnlySpan<EffectType>)[EffectType.PieceComplete, EffectType.PuzzleComplete, EffectType.PuzzleComplete1])
                level.Effects.Add(EffectPresets.CreateEffect(type, sprites, effects));

            new LevelUiComposer(_art, level).ComposeTrayOnly();
            var canvas = level.Canvas.SceneObject;

            var entry = new SceneObject("PictureEntryPoint").AddComponent<PictureEntryPoint>();
            var groupper = new SceneObject("PuzzleGroupper").AddComponent<PuzzleGroupper>();
            groupper._groups = [group];
            entry._puzzleGroupper = groupper;
            entry._picture = _picture;
            entry._outlines = scene.Outlines;
            level.Groupper = groupper;
            scene.EntryPoint = entry;

            var show = EffectPresets.CreateLevelCompleteShow(sprites, size, entry.SceneObject);
            entry._show = show;
            scene.CompleteShow = show;
            var fanfare = entry.SceneObject.AddComponent<AudioSource>();
            fanfare.Clip = _art.GetClip(LevelCompleteComposer.CompleteFanfareClip);
            entry._fanfare = fanfare;
            entry._finishedPanel = ComposeFinishedPanel(canvas, scene);
            ComposeSceneLoader(canvas, level);
        }

        return scene;
    }

    private static void ComposeCamera(PuzzleLevelScene level, Vector2 size)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = MenuStyle.Backdrop;
        var fit = cameraObject.AddComponent<PictureCameraFit>();
        fit._camera = camera;
        fit._pictureSize = size;
        level.Camera = camera;
    }

    private PuzzleGroup ComposeBoard(MyPictureScene scene)
    {
        var level = scene.Level;
        var board = new SceneObject("Board");
        var groupObject = new SceneObject(MyPictures.GroupName(_picture), board);
        var group = groupObject.AddComponent<PuzzleGroup>();
        // The picture's object is a direct child of its group: the piece keys name the picture's parent.
        var pictureObject = new SceneObject(MyPictures.BoardName, groupObject);
        var pieces = new PuzzlePiece[_cut.Art.Pieces.Count];
        var order = MyPictures.TrayOrder(_picture);
        for (var i = 0; i < pieces.Length; i++)
        {
            var art = _cut.Art.Pieces[order[i]];
            var pieceObject = new SceneObject(MyPictures.PieceName(order[i]), pictureObject);
            pieceObject.Transform.LocalPosition = new Vector3(art.Offset, 0f);
            var renderer = pieceObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = art.Sprite;
            pieceObject.AddComponent<BoxCollider2D>();
            var piece = pieceObject.AddComponent<PuzzlePiece>();
            piece._view = renderer;
            piece._usesEnergy = false;
            piece._silhouetteColor = Silhouette;
            pieces[i] = piece;
            level.Pieces.Add(MyPictures.BoardName + "/" + pieceObject.Name, piece);
        }

        var picture = pictureObject.AddComponent<PuzzleVariant>();
        picture._puzzlePieces = pieces;
        picture._completeEffect = EffectType.PuzzleComplete;
        var effectPoint = new SceneObject("EffectPoint", pictureObject);
        picture._effectTransform = effectPoint.Transform;
        // Inactive until the picture completes: loading tints it black, which would hide the pieces.
        var finished = new SceneObject(MyPictures.BoardName + "Finished", pictureObject, active: false);
        var background = finished.AddComponent<SpriteRenderer>();
        background.Sprite = _cut.Art.Background;
        picture._background = background;
        group._puzzleVariants = [picture];

        var outlines = new SceneObject("Outlines", board).AddComponent<SpriteRenderer>();
        outlines.Sprite = _cut.Outlines;
        outlines.SortingOrder = OutlineSortingOrder;
        scene.Outlines = outlines;
        scene.Board = picture;
        level.Groups.Add(groupObject.Name, group);
        level.Pictures.Add(MyPictures.BoardName, picture);
        return group;
    }

    /// <summary>Over the tray once the picture is finished: a title and the ways on, to the album or the menu.</summary>
    private SceneObject ComposeFinishedPanel(SceneObject canvas, MyPictureScene scene)
    {
        var panel = new SceneObject("FinishedPanel", canvas, active: false);
        UiLayout.Place(panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1040f, 330f));
        UiLayout.Image(panel, _style.Sprite("panel.svg"), 40f);
        MenuStyle.Caption(panel, "Title", "Picture finished!", 60f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 90f), UiAlignment.MiddleCenter);
        scene.AlbumButton = _style.TextButton(panel, "AlbumButton", "button.svg", "Album", new Vector2(0.5f, 0f), new Vector2(-230f, 110f), new Vector2(400f, 130f));
        scene.MenuButton = _style.TextButton(panel, "MenuButton", "button-secondary.svg", "My pictures", new Vector2(0.5f, 0f), new Vector2(230f, 110f), new Vector2(400f, 130f));
        var links = panel.AddComponent<PictureFinishedPanel>();
        links._albumButton = scene.AlbumButton;
        links._menuButton = scene.MenuButton;
        scene.FinishedPanel = panel;
        return panel;
    }

    private static void ComposeSceneLoader(SceneObject canvas, PuzzleLevelScene level)
    {
        var loaderObject = new SceneObject("SceneLoader", canvas);
        UiLayout.Fill(loaderObject);
        var loading = LoadingScreenComposer.Compose(loaderObject, allowActivation: false, opaque: true);
        loading.SceneObject.SetActive(false);
        loaderObject.AddComponent<Entry.AsyncSceneLoader>()._loadingScreen = loading;
        level.LoadingScreen = loading.SceneObject;
    }
}
