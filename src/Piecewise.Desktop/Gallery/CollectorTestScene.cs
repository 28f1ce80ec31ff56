/*
 * Builds a scene in code that exercises TWUICollector from three kinds of source. Build makes the
 * settings objects first, then the camera and the world objects, then a canvas with the counter,
 * the pile, the coin template, the collector and the buttons. Each settings object is handed both
 * to the collector and to the CollectorTest component, and each button's click calls one
 * CollectorTest method. The private helpers only create and style objects, so all the wiring
 * between components is in Build.
 */
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Tidewell.UI.Effect.Collector;
using Tidewell.UI.Effect.Collector.Example;

namespace Piecewise.Desktop.Gallery;

/// <summary>The developer scene "CollectorTest": three buttons fly coins into the counter at the top, one from a coin
/// pile on the canvas, one from a star in the world and one from a badge on a sign that is a world-space canvas.
/// Positions are in the 1080 × 1920 reference canvas, from its centre.</summary>
public static class CollectorTestScene
{
    public const string CoinArt = "art/ui/icon-coin.svg";

    public static readonly Color Background = Color.FromHex("#8FD6F0");
    public static readonly Color ButtonColor = Color.FromHex("#4FB23A");
    public static readonly Color CounterColor = Color.FromHex("#6E4224");
    public static readonly Color SignColor = Color.FromHex("#FFF8EC");

    /// <summary>
    /// The reference canvas reaches 960 above its centre, so a 140 high counter centred at 800
    /// spans 730 to 870 and leaves 90 free above it.
    /// </summary>
    public static readonly Vector2 CounterAt = new(0f, 800f);
    public static readonly Vector2 PileAt = new(-320f, -420f);

    /// <summary>The three buttons' centres, left to right: canvas, world object, world-space canvas.</summary>
    public static readonly Vector2[] ButtonsAt = [new(-340f, -780f), new(0f, -780f), new(340f, -780f)];

    /// <summary>
    /// With centres 340 apart, a width of 300 leaves gaps of 40, and the outer buttons end at ±490,
    /// inside the canvas half-width of 540.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(300f, 140f);

    public static void Build(Scene scene)
    {
        // Settings objects are shared by whoever composes the scenes; this scene is their only user.
        var canvasCaller = new TWUICollectorCaller
        {
            _totalAmount = 10, _interval = 2, _intervalTime = 0.15f, _movementDuration = 0.9f,
        };
        // Sets nothing, so this button runs on the class's default settings while the other two
        // override theirs.
        var worldCaller = new TWUICollectorCaller();
        var worldCanvasCaller = new TWUICollectorCaller
        {
            _totalAmount = 15, _interval = 3, _intervalTime = 0.2f, _movementDuration = 1.2f, IsFollow = true,
        };

        // The batch stays open until Build returns, so every object below is created, and every
        // component field assigned, while it is open.
        using var batch = SceneObject.BeginBatch();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = UiGalleryScene.CameraSize;
        camera.BackgroundColor = Background;

        var star = new SceneObject("World star");
        star.Transform.LocalPosition = new Vector3(1.6f, -1.2f, 0f);
        star.AddComponent<SpriteRenderer>().Sprite = Assets.Provider.GetSprite("art/effects/star.svg");

        var badge = BuildSign();

        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var coin = Assets.Provider.GetSprite(CoinArt);

        var counter = Image(canvasObject, "Coin counter", CounterAt, new Vector2(140f, 140f), coin, Color.White);
        counter.SceneObject.AddComponent<CollectorTargetResource>();
        Image(canvasObject, "Coin pile", PileAt, new Vector2(180f, 180f), coin, Color.White).Transform.LocalEulerAngles =
            new Vector3(0f, 0f, 12f);

        // The template is created inactive, so it does not show as a stray coin on the canvas; it
        // serves only as the collector's _prefabItem.
        var template = new SceneObject("Coin", canvasObject, active: false);
        UiRect.Of(template).SizeDelta = new Vector2(96f, 96f);
        var templateImage = Image(template, coin);
        templateImage.RaycastTarget = false;
        var item = template.AddComponent<CollectorItem>();
        // The curve starts at 0.6, overshoots to 1.35 at time 0.35 and settles at 1, so it ends on
        // the neutral value.
        item.collectAnimationCurve = new AnimationCurve(
            new Keyframe(0f, 0.6f), new Keyframe(0.35f, 1.35f), new Keyframe(1f, 1f));

        var collectorObject = new SceneObject("Collector", canvasObject);
        UiRect.Of(collectorObject);
        var collector = collectorObject.AddComponent<TWUICollector>();
        // These must be the same instances that CollectorTest receives below, because both
        // components refer to a run by its settings object. Copies with equal values would not be
        // the same reference.
        collector._collectorCallers = [canvasCaller, worldCaller, worldCanvasCaller];
        collector._prefabItem = item;
        // The lookup relies on Image having already called UiRect.Of on the counter's object.
        collector._target = counter.SceneObject.GetComponent<UiRect>();
        collector._canvas = canvas;
        collector._prefabPoolSize = 20;

        var test = canvasObject.AddComponent<CollectorTest>();
        test._collectorCanvas = canvasCaller;
        test._collectorWorld = worldCaller;
        test._collectorWorldCanvas = worldCanvasCaller;
        // Found by name, so the text must match the name given to the pile above, and the pile
        // must already exist as a child of the canvas.
        test._source = canvasObject.Transform.Find("Coin pile");
        test._sourceWorld = star.Transform;
        test._sourceWorldCanvas = badge;

        // The indexes follow the order of ButtonsAt: 0 is the canvas source, 1 the world star and
        // 2 the badge on the sign.
        Button(canvasObject, "Canvas", ButtonsAt[0]).OnClick.AddListener(test.OnCollectButtonClick);
        Button(canvasObject, "World", ButtonsAt[1]).OnClick.AddListener(test.OnCollectWorldButtonClick);
        Button(canvasObject, "Sign", ButtonsAt[2]).OnClick.AddListener(test.OnCollectWorldCanvasButtonClick);
    }

    // A sign standing in the world to the left: a world-space canvas with a panel and a coin badge inside it.
    private static Transform BuildSign()
    {
        // The sign is laid out in canvas units and shrunk by 0.01, so its 220 × 140 rectangle
        // covers 2.2 × 1.4 world units. The tilt and the scale are inherited by the badge, whose
        // transform is returned as the source for the third button.
        var signObject = new SceneObject("Sign canvas");
        signObject.Transform.LocalPosition = new Vector3(-1.4f, 0.6f, 0f);
        signObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        signObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        var sign = signObject.AddComponent<Canvas>();
        sign.RenderMode = CanvasRenderMode.WorldSpace;
        UiRect.Of(signObject).SizeDelta = new Vector2(220f, 140f);
        signObject.AddComponent<UiImage>().Color = SignColor;
        var badge = Image(signObject, "Badge", new Vector2(50f, 0f), new Vector2(80f, 80f), Assets.Provider.GetSprite(CoinArt), Color.White);
        return badge.Transform;
    }

    /// <summary>
    /// Makes a plain coloured rectangle with a centred caption as its child. The caption is given
    /// the button's full size and is no raycast target, so clicks on the text go to the image
    /// behind it.
    /// </summary>
    private static Button Button(SceneObject canvas, string text, Vector2 at)
    {
        var image = Image(canvas, text + " button", at, ButtonSize, null, ButtonColor);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var labelObject = new SceneObject("Label", image.SceneObject);
        UiRect.Of(labelObject).SizeDelta = ButtonSize;
        var label = labelObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 52;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = UiAlignment.MiddleCenter;
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Creates a positioned child object and leaves the sprite setup to the overload below. A null
    /// sprite is allowed, as the buttons use one to get a flat colour.
    /// </summary>
    private static UiImage Image(SceneObject parent, string name, Vector2 at, Vector2 size, Sprite? sprite, Color color)
    {
        var sceneObject = new SceneObject(name, parent);
        var rect = UiRect.Of(sceneObject);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var image = Image(sceneObject, sprite);
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Adds the image to an object that already exists and leaves its colour alone, which is how
    /// the coin template uses it directly.
    /// </summary>
    private static UiImage Image(SceneObject sceneObject, Sprite? sprite)
    {
        var image = sceneObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }
}
