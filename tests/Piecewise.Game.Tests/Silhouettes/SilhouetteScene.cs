using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Decoration;
using Piecewise.Game.Entry;
using Piecewise.Game.Navigation;
using Piecewise.Game.Silhouettes;
using Piecewise.Game.Tests.Decoration;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Silhouettes;

/// <summary>A figure of a test level: its object name, the kind (sprite name) it shows, and where it stands.</summary>
internal sealed record FigureSetup(string Name, string Kind, float X, float Y);

/// <summary>
/// Composes silhouette levels in code and plays them on a headless host. The screen is 1000 × 1000 pixels over a
/// 10 × 10 map centred on the origin (100 pixels a unit); a UI panel covers the screen's lower-left 200 × 200 pixels.
/// Build order: camera, the map (with its drag-and-zoom component when asked) carrying the figures and decoys, the UI
/// (tray, mistake marks, lose window), and last the entry point, which needs the tray.
/// </summary>
internal sealed class SilhouetteScene
{
    public const string MainMenu = "MainMenu";

    private readonly Dictionary<string, (FigureSetup[] Figures, FigureSetup[] Decoys)> _levels = [];
    private readonly Dictionary<string, Sprite> _kinds = [];
    private bool _withDrag;

    public SilhouetteScene(HeadlessHost host)
    {
        Host = host;
        host.SetScreenSize(1000, 1000);
    }

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; } = new();

    public Dictionary<string, Silhouette> Figures { get; } = [];

    public Dictionary<string, FalseSilhouette> Decoys { get; } = [];

    public Camera Camera { get; private set; } = null!;

    public TouchDragAndScale? Map { get; private set; }

    public UISilhouetteMenu Tray { get; private set; } = null!;

    public SceneObject TrayContent { get; private set; } = null!;

    public UiImage[] Marks { get; private set; } = [];

    public SceneObject LoseWindow { get; private set; } = null!;

    public Button WatchAd { get; private set; } = null!;

    public Button Pay { get; private set; } = null!;

    public Button ToMainMenu { get; private set; } = null!;

    public SilhouetteEntryPoint Entry { get; private set; } = null!;

    public SilhouetteScene Level(string sceneName, FigureSetup[] figures, params FigureSetup[] decoys)
    {
        _levels[sceneName] = (figures, decoys);
        return this;
    }

    /// <summary>Puts the figures on a map that the player can drag and zoom.</summary>
    public SilhouetteScene WithDrag()
    {
        _withDrag = true;
        return this;
    }

    /// <summary>The sprite of a kind of figure; the same object in every load, as a level's art is.</summary>
    public Sprite Kind(string kind)
    {
        if (!_kinds.TryGetValue(kind, out var sprite))
        {
            sprite = TestSprites.Make(kind);
            _kinds.Add(kind, sprite);
        }

        return sprite;
    }

    /// <summary>Opens the level (the main menu is build index 1) and runs its first frames.</summary>
    public SilhouetteScene Open(string sceneName)
    {
        var entries = new List<SceneEntry>
        {
            new($"Scenes/{sceneName}.scene", _ => Compose(sceneName)),
            new($"Scenes/{MainMenu}.scene", _ => { }),
        };
        foreach (var other in _levels.Keys.Where(name => name != sceneName))
            entries.Add(new SceneEntry($"Scenes/{other}.scene", _ => Compose(other)));
        SceneDirector.SetBuildList(entries);
        SceneDirector.Load(0);
        Host.Step();
        Host.Step();
        return this;
    }

    /// <summary>The screen point of a figure or decoy.</summary>
    public Vector2 ScreenOf(Component target)
    {
        var screen = Camera.WorldToScreen(target.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A press on the object and its release where it was pressed, a frame apart.</summary>
    public void Tap(Component target)
    {
        Host.PointerDown(ScreenOf(target));
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    public void Press(Button button) => button.Press();

    private void Compose(string sceneName)
    {
        Figures.Clear();
        Decoys.Clear();
        var (figures, decoys) = _levels[sceneName];

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;

        var map = new SceneObject("Map");
        Map = _withDrag ? map.AddComponent<TouchDragAndScale>() : null;
        foreach (var figure in figures)
        {
            var figureObject = Placed(figure, map);
            var silhouette = figureObject.AddComponent<Silhouette>();
            silhouette._spriteRenderer = figureObject.GetComponent<SpriteRenderer>();
            silhouette._animator = figureObject.AddComponent<SpriteWobble>();
            silhouette._clock = Clock;
            Figures.Add(figure.Name, silhouette);
        }

        foreach (var decoy in decoys)
        {
            var decoyObject = Placed(decoy, map);
            var falseSilhouette = decoyObject.AddComponent<FalseSilhouette>();
            falseSilhouette._view = decoyObject.GetComponent<SpriteRenderer>();
            Decoys.Add(decoy.Name, falseSilhouette);
        }

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var panel = UiRect.Of(new SceneObject("Panel", canvas.SceneObject));
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.Zero;
        panel.SizeDelta = new Vector2(200f, 200f);
        panel.SceneObject.AddComponent<UiImage>();

        // The tray and its template live off the canvas, so they never come between the pointer and the map.
        Tray = new SceneObject("Tray").AddComponent<UISilhouetteMenu>();
        TrayContent = new SceneObject("Content", Tray.SceneObject);
        Tray._content = UiRect.Of(TrayContent);
        var template = new SceneObject("Tile", Tray.SceneObject, active: false);
        var tile = template.AddComponent<UISilhouetteView>();
        tile._view = template.AddComponent<UiImage>();
        tile._textField = new SceneObject("Count", template).AddComponent<TextLabel>();
        Tray._viewPrefab = tile;

        var marks = new SceneObject("Mistakes").AddComponent<UIMistakePanel>();
        Marks = [.. Enumerable.Range(0, 3).Select(i => new SceneObject("Mark" + i, marks.SceneObject).AddComponent<UiImage>())];
        marks._views = Marks;
        marks._mistakeSprite = Kind("Cross");

        var lose = new SceneObject("LoseMenu").AddComponent<UISilhouetteLoseMenu>();
        LoseWindow = new SceneObject("Window", lose.SceneObject);
        WatchAd = new SceneObject("WatchAd", LoseWindow).AddComponent<Button>();
        Pay = new SceneObject("Pay", LoseWindow).AddComponent<Button>();
        ToMainMenu = new SceneObject("MainMenu", LoseWindow).AddComponent<Button>();
        lose._view = LoseWindow;
        lose._watchAdButton = WatchAd;
        lose._payCurrencyButton = Pay;
        lose._mainMenuButton = ToMainMenu;

        Entry = new SceneObject("Entry").AddComponent<SilhouetteEntryPoint>();
        Entry._uISilhouetteMenu = Tray;
    }

    private SceneObject Placed(FigureSetup setup, SceneObject map)
    {
        var sceneObject = new SceneObject(setup.Name, map);
        sceneObject.Transform.Position = new Vector3(setup.X, setup.Y, 0f);
        sceneObject.AddComponent<SpriteRenderer>().Sprite = Kind(setup.Kind);
        sceneObject.AddComponent<BoxCollider2D>();
        return sceneObject;
    }
}
