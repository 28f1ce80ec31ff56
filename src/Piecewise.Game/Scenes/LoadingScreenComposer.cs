using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The loading screen every scene change of the game shows while art renders: the UI panel colour over the whole
/// window, the game's title, and a bar that fills as the load prepares. The boot scene is one; the main menu lays one
/// over itself while a level loads.
/// </summary>
public static class LoadingScreenComposer
{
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

    /// <summary>A scene that is only the loading screen: a camera in the panel colour and a canvas holding the screen.</summary>
    public static LoadingProgress ComposeScene(bool allowActivation)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = Background;

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        return Compose(canvasObject, allowActivation, opaque: false);
    }

    /// <summary>Composes the screen under <paramref name="parent"/> (a canvas or a panel filling it).</summary>
    /// <param name="allowActivation">Whether the bar also lets the load it shows switch scenes when prepared.</param>
    public static LoadingProgress Compose(SceneObject parent, bool allowActivation, bool opaque)
    {
        var screen = new SceneObject("LoadingScreen", parent);
        UiLayout.Fill(screen);
        if (opaque)
        {
            var backdrop = screen.AddComponent<UiImage>();
            backdrop.Color = Background;
        }

        var title = new SceneObject("Title", screen);
        Centre(title, TitleSize, TitleOffset);
        var label = title.AddComponent<TextLabel>();
        label.Text = Title;
        label.FontSize = 132f;
        label.Bold = true;
        label.Color = Ink;
        label.Alignment = UiAlignment.MiddleCenter;
        label.RaycastTarget = false;

        var track = new SceneObject("Progress", screen);
        Centre(track, BarSize, BarOffset);
        var trackImage = track.AddComponent<UiImage>();
        trackImage.Color = TrackColor;
        trackImage.RaycastTarget = false;

        var fill = new SceneObject("Fill", track);
        UiLayout.Fill(fill);
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Color = FillColor;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;

        var progress = screen.AddComponent<LoadingProgress>();
        progress._bar = fillImage;
        progress._allowActivation = allowActivation;
        return progress;
    }

    private static void Centre(SceneObject sceneObject, Vector2 size, Vector2 offset) =>
        UiLayout.Place(sceneObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, size);
}
