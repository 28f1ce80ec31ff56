using System.Numerics;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Engine.UI.Layout;
using Piecewise.Game.Board;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.Tray;

/// <summary>
/// A level screen of 1080 × 1920 pixels at canvas scale 1: the level camera over a 40 × 30 map, optional pieces on
/// the board, and the level canvas holding the tray along the bottom (pages of 1080 with five 216-pixel slots, a
/// scroll bar above it) and the carried piece's image. Built in this order: camera, board, canvas, event system.
/// </summary>
internal sealed class TrayScene
{
    public const float TrayCentreY = 150f;
    public const float SlotWidth = 216f;

    private readonly Dictionary<string, Sprite> _sprites = [];

    public TrayScene(HeadlessHost host, params (string Name, Vector2 At)[] pieces)
    {
        Host = host;
        using (SceneObject.BeginBatch())
        {
            ComposeCamera();
            foreach (var (name, at) in pieces)
                ComposePiece(name, at);
            ComposeCanvas();
            new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        }
        // The content glides from where the scene put it onto the first page.
        Host.StepSeconds(1.5f);
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; private set; } = null!;

    public UIPuzzlesMenu Menu { get; private set; } = null!;

    public SnapScroll Scroll { get; private set; } = null!;

    public UiRect Content { get; private set; } = null!;

    public ScrollBar Bar { get; private set; } = null!;

    public PuzzleDragger Dragger { get; private set; } = null!;

    public UiImage Carried { get; private set; } = null!;

    public AudioSource ReturnSound { get; private set; } = null!;

    public Dictionary<string, PuzzlePiece> Pieces { get; } = [];

    /// <summary>The same sprite object for a name every time, as a level's art is.</summary>
    public Sprite Sprite(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            sprite = TestSprites.Make(name, 200f, 100f);
            _sprites.Add(name, sprite);
        }
        return sprite;
    }

    /// <summary>Sends the named pieces as the board does, unmirrored unless the name ends with '~'.</summary>
    public void Send(params string[] names)
    {
        var set = new OrderedDictionary<Sprite, bool>();
        foreach (var name in names)
            set.Add(Sprite(name.TrimEnd('~')), name.EndsWith('~'));
        SpriteMenuSender.SendPuzzlePieces(set);
        Host.Step();
    }

    public static string[] Names(string prefix, int count) => [.. Enumerable.Range(0, count).Select(i => prefix + i)];

    /// <summary>What each page shows, page by page: the names in its slots, "-" for an empty one.</summary>
    public string Layout() => string.Join(" | ", Menu.Containers.Select(page =>
        string.Join(" ", page.Pieces.Select(slot => slot.Sprite?.Name ?? "-"))));

    /// <summary>The screen centre of a slot of the page on show.</summary>
    public static Vector2 SlotCentre(int slot) => new(SlotWidth * (slot + 0.5f), TrayCentreY);

    /// <summary>Presses at <paramref name="from"/>, goes through each point in its own frame, optionally releases.</summary>
    public void Drag(Vector2 from, IEnumerable<Vector2> path, bool release = true)
    {
        Host.PointerDown(from);
        Host.Step();
        foreach (var point in path)
        {
            Host.PointerMove(point);
            Host.Step();
        }
        if (release)
            Release();
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>A drag that starts 12 pixels sideways (so the UI begins it there), then moves by
    /// <paramref name="move"/> from that start in four frames.</summary>
    public static IEnumerable<Vector2> FromDragStart(Vector2 press, Vector2 move)
    {
        var start = press + new Vector2(12f, 0f);
        yield return start;
        for (var i = 1; i <= 4; i++)
            yield return start + move * (i / 4f);
    }

    private void ComposeCamera()
    {
        var bounds = new SceneObject("Bounds").AddComponent<BoxCollider2D>();
        bounds.Size = new Vector2(40f, 30f);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        cameraObject.AddComponent<CameraMovement>()._bounds = bounds;
    }

    private void ComposePiece(string name, Vector2 at)
    {
        var pieceObject = new SceneObject(name);
        pieceObject.Transform.Position = new Vector3(at, 0f);
        pieceObject.AddComponent<SpriteRenderer>().Sprite = Sprite(name);
        pieceObject.AddComponent<BoxCollider2D>();
        var piece = pieceObject.AddComponent<PuzzlePiece>();
        piece.Construct("Farm_" + name);
        Pieces.Add(name, piece);
    }

    private void ComposeCanvas()
    {
        var canvas = new SceneObject("LevelCanvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();

        var tray = new SceneObject("Tray", canvas.SceneObject);
        Place(tray, new Vector2(540f, TrayCentreY), new Vector2(1080f, 300f), new Vector2(0.5f, 0.5f));
        tray.AddComponent<UiImage>();

        var content = new SceneObject("Content", tray);
        Content = Place(content, Vector2.Zero, new Vector2(0f, 300f), new Vector2(0f, 0.5f), anchor: new Vector2(0.5f, 0.5f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        grid.ConstraintCount = 1;

        var reference = new SceneObject("PageReference", tray, active: false);
        var targetItem = Place(reference, Vector2.Zero, new Vector2(1080f, 239.4f), new Vector2(0.5f, 0.5f));

        var barObject = new SceneObject("ScrollBar", canvas.SceneObject);
        var track = Place(barObject, new Vector2(540f, 320f), new Vector2(1080f, 20f), new Vector2(0.5f, 0.5f));
        barObject.AddComponent<UiImage>();
        Bar = barObject.AddComponent<ScrollBar>();
        var handle = new SceneObject("Handle", barObject);
        handle.AddComponent<UiImage>();
        Bar.HandleRect = UiRect.Of(handle);
        barObject.AddComponent<SnapScrollHandleDragger>()._targetRect = track;

        Scroll = tray.AddComponent<SnapScroll>();
        Scroll._content = Content;
        Scroll._gridLayout = grid;
        Scroll._targetItem = targetItem;
        Scroll._scrollBar = Bar;

        Menu = new SceneObject("PuzzlesMenu", canvas.SceneObject).AddComponent<UIPuzzlesMenu>();
        Menu._snapScroll = Scroll;
        Menu._content = Content;
        Menu._containerTemplate = ComposePageTemplate(canvas.SceneObject);

        var carried = new SceneObject("CarriedPiece", canvas.SceneObject);
        Place(carried, Vector2.Zero, new Vector2(100f, 100f), new Vector2(0.5f, 0.5f), anchor: new Vector2(0.5f, 0.5f));
        Carried = carried.AddComponent<UiImage>();
        Dragger = carried.AddComponent<PuzzleDragger>();
        Dragger._view = Carried;
        Dragger._tray = Menu;
        ReturnSound = carried.AddComponent<AudioSource>();
        ReturnSound.Clip = new AudioClip("PieceReturn", new short[4410], 44100, 1);
        Dragger._returnSound = ReturnSound;
    }

    private static UIPuzzlesContainer ComposePageTemplate(SceneObject parent)
    {
        var page = new SceneObject("Page", parent, active: false);
        Place(page, Vector2.Zero, new Vector2(1080f, 300f), new Vector2(0.5f, 0.5f));
        var container = page.AddComponent<UIPuzzlesContainer>();
        var slots = new UIPuzzleView[UIPuzzlesContainer.SlotsPerPage];
        for (var i = 0; i < slots.Length; i++)
        {
            var slotObject = new SceneObject("Slot" + i, page);
            Place(slotObject, new Vector2(SlotWidth * (i + 0.5f), 150f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
            var background = slotObject.AddComponent<UiImage>();
            var viewObject = new SceneObject("View", slotObject);
            Place(viewObject, Vector2.Zero, new Vector2(120f, 120f), new Vector2(0.5f, 0.5f), anchor: new Vector2(0.5f, 0.5f));
            var slot = slotObject.AddComponent<UIPuzzleView>();
            slot._background = background;
            slot._view = viewObject.AddComponent<UiImage>();
            slots[i] = slot;
        }
        container._pieces = slots;
        return container;
    }

    /// <summary>Places a rectangle by its pivot: from the parent's lower-left corner, or from <paramref name="anchor"/>.</summary>
    private static UiRect Place(SceneObject sceneObject, Vector2 position, Vector2 size, Vector2 pivot, Vector2? anchor = null)
    {
        var rect = UiRect.Of(sceneObject);
        rect.AnchorMin = anchor ?? Vector2.Zero;
        rect.AnchorMax = anchor ?? Vector2.Zero;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
