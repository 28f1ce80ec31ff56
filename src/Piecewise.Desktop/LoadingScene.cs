using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;

namespace Piecewise.Desktop;

/// <summary>
/// The screen the window shows while the first scene's art renders on a worker: the UI panel colour, the game's title
/// and a bar that fills as the art is made ready. It sits at the end of the build list under a path no scene name
/// can reach, so --scene never opens it; <see cref="Begin"/> opens it and starts loading the scene that follows.
/// </summary>
public sealed class LoadingScene
{
    public const string ScenePath = "Scenes/Startup/Loading.scene";
    public const string Title = "Piecewise";

    public static readonly Color Background = Color.FromHex("#FFF8EC");
    public static readonly Color Ink = Color.FromHex("#8C6A43");
    public static readonly Color TrackColor = Color.FromHex("#F3E3C7");
    public static readonly Color FillColor = Color.FromHex("#4FB23A");

    /// <summary>The title and the bar in the 1080 × 1920 reference canvas, centred on the window's centre.</summary>
    public static readonly Vector2 TitleSize = new(900f, 180f);
    public static readonly Vector2 TitleOffset = new(0f, 120f);
    public static readonly Vector2 BarSize = new(640f, 44f);
    public static readonly Vector2 BarOffset = new(0f, -80f);

    private SceneLoadOperation? _load;

    public LoadingScene()
    {
        Entry = new SceneEntry(ScenePath, Build);
    }

    public SceneEntry Entry { get; }

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/> in the background and opens this screen at
    /// the end of the frame; the scene replaces it once its art is ready.</summary>
    public SceneLoadOperation Begin(int buildIndex)
    {
        var load = SceneDirector.LoadAsync(buildIndex);
        load.AllowActivation = false;
        _load = load;
        SceneDirector.Load(ScenePath);
        return load;
    }

    private void Build(Scene scene)
    {
        using var batch = SceneObject.BeginBatch();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = Background;

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        var title = new SceneObject("Title", canvasObject);
        Centre(title, TitleSize, TitleOffset);
        var label = title.AddComponent<TextLabel>();
        label.Text = Title;
        label.FontSize = 132f;
        label.Bold = true;
        label.Color = Ink;
        label.Alignment = UiAlignment.MiddleCenter;
        label.RaycastTarget = false;

        var track = new SceneObject("Progress", canvasObject);
        Centre(track, BarSize, BarOffset);
        var trackImage = track.AddComponent<UiImage>();
        trackImage.Color = TrackColor;
        trackImage.RaycastTarget = false;

        var fill = new SceneObject("Fill", track);
        var fillRect = UiRect.Of(fill);
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Color = FillColor;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;

        var progress = canvasObject.AddComponent<LoadingProgress>();
        progress._bar = fillImage;
        progress._load = _load;
    }

    private static void Centre(SceneObject sceneObject, Vector2 size, Vector2 offset)
    {
        var rect = UiRect.Of(sceneObject);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
    }
}
