/*
 * Assembles the gallery's canvas and one panel along its bottom edge. Build creates the panel and
 * its GalleryControls component, then the section builders add the button, slider, scroll list and
 * grid. BuildButton and BuildSlider also store the controls they make in GalleryControls, which
 * holds all the behaviour; nothing here reacts to input. Most elements are placed by Place from a
 * box in panel units, while slider and scroll bar parts go through Stretched and grid cells are
 * left to the layout group.
 */
using System.Numerics;
using Piecewise.Art.Sound;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Engine.UI.Layout;

namespace Piecewise.Desktop.Gallery;

/// <summary>The gallery's UI panel: text at several sizes and in Cyrillic, a button that plays a chime, a slider, a
/// scroll list with its bar, and a grid of images (tinted, filled, drawn from the game's art). Positions are in the
/// 1080 × 1920 reference canvas, measured from the panel's top-left corner.</summary>
public static class GalleryUi
{
    /// <summary>
    /// The lowest boxes end at y = 1000, which leaves 40 units of panel below them.
    /// </summary>
    public const float PanelHeight = 1040f;
    public const float PanelMargin = 20f;

    public static readonly Color PanelColor = Color.FromHex("#FFF8EC");
    public static readonly Color PanelInk = Color.FromHex("#6E4224");
    public static readonly Color ButtonColor = Color.FromHex("#4FB23A");
    public static readonly Color TrackColor = Color.FromHex("#F3E3C7");
    public static readonly Color FillColor = Color.FromHex("#7CD35B");
    public static readonly Color HandleColor = Color.FromHex("#2F7A22");

    /// <summary>The button and the slider track in reference units from the panel's top-left corner.</summary>
    public static readonly Rect ButtonBox = new(40, 300, 420, 130);
    /// <summary>
    /// Starts 30 units after the sound button, which ends at 460, and ends at 750, just before the
    /// click counter at 780.
    /// </summary>
    public static readonly Rect LoopButtonBox = new(490, 300, 260, 130);
    /// <summary>
    /// Ends at 720; the value label starts at 760, so widening the track means moving that label
    /// too.
    /// </summary>
    public static readonly Rect TrackBox = new(60, 480, 660, 40);
    public static readonly Rect ListBox = new(40, 580, 480, 420);
    /// <summary>
    /// Shares its top and height with ListBox and starts 10 units to the right of it, so the two
    /// should be changed together.
    /// </summary>
    public static readonly Rect ScrollBarBox = new(530, 580, 28, 420);
    public static readonly Color ScrollBarColor = Color.FromHex("#D9A866");
    public static readonly Color ScrollHandleColor = Color.FromHex("#8C6A43");

    /// <summary>
    /// Creates the objects parents first, as each child takes its parent in the constructor. The
    /// shapes are used only by the grid, and the caller supplies them.
    /// </summary>
    public static void Build(GalleryShapes shapes)
    {
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        var panel = new SceneObject("Panel", canvasObject);
        var panelRect = UiRect.Of(panel);
        // Anchored to the full width of the canvas's bottom edge, so SizeDelta.X is an amount
        // added to that width: -40 leaves 1040 of 1080. The height is absolute because both
        // anchors have y = 0.
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = new Vector2(1f, 0f);
        panelRect.Pivot = new Vector2(0.5f, 0f);
        panelRect.AnchoredPosition = new Vector2(0f, PanelMargin);
        panelRect.SizeDelta = new Vector2(-2f * PanelMargin, PanelHeight);
        panel.AddComponent<UiImage>().Color = PanelColor;

        Label(panel, "Title", new Rect(40, 24, 980, 80), "Piecewise UI gallery", 60, bold: true);
        Label(panel, "Size 28", new Rect(40, 130, 220, 50), "Size 28", 28);
        Label(panel, "Size 40", new Rect(260, 120, 260, 60), "Size 40", 40);
        Label(panel, "Size 64", new Rect(520, 104, 480, 90), "Size 64", 64, bold: true);
        // Mixes Cyrillic letters with quotation marks, a dash, an ellipsis, a fraction and a
        // multiplication sign, so missing glyphs show up here.
        Label(panel, "Cyrillic", new Rect(40, 210, 980, 60), "Пазл собран — «отлично»… 1½ × 2", 40);

        // The component's fields are still null at this point. Its Awake and OnEnable skip null
        // fields without a message, so they must not run before BuildButton and BuildSlider have
        // filled them in, or the controls stay unwired.
        var controls = panel.AddComponent<GalleryControls>();
        BuildButton(panel, controls);
        BuildSlider(panel, controls);
        BuildScrollList(panel);
        BuildGrid(panel, shapes);
    }

    /// <summary>
    /// Builds both sound buttons the same way: image, button, caption, then an audio source on the
    /// button's own object. The click handlers are attached later, in GalleryControls.OnEnable.
    /// </summary>
    private static void BuildButton(SceneObject panel, GalleryControls controls)
    {
        var image = Image(panel, "Sound button", ButtonBox, ButtonColor);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The box starts at 0, 0 because Place measures from the parent, here the button and not
        // the panel.
        var label = Label(image.SceneObject, "Label", new Rect(0, 0, ButtonBox.Width, ButtonBox.Height), "Play sound", 48, bold: true);
        label.Alignment = UiAlignment.MiddleCenter;
        label.Color = Color.White;
        // Lets clicks on the caption reach the button's image.
        label.RaycastTarget = false;
        var source = image.SceneObject.AddComponent<AudioSource>();
        source.Clip = Assets.Provider.GetClip(SoundKeys.DailyGiftSound);
        controls._soundButton = button;
        controls._sound = source;
        // The text must match the format GalleryControls.PlaySound writes, since it is shown
        // unchanged until the first click.
        controls._clickLabel = Label(panel, "Clicks", new Rect(780, 330, 240, 70), "Clicks: 0", 40);

        var loopImage = Image(panel, "Loop button", LoopButtonBox, Color.FromHex("#5A86CF"));
        var loopButton = loopImage.SceneObject.AddComponent<Button>();
        loopButton.TargetGraphic = loopImage;
        var loopLabel = Label(loopImage.SceneObject, "Label", new Rect(0, 0, LoopButtonBox.Width, LoopButtonBox.Height), "Loop", 48, bold: true);
        loopLabel.Alignment = UiAlignment.MiddleCenter;
        loopLabel.Color = Color.White;
        loopLabel.RaycastTarget = false;
        // Looping and volume are not set here: GalleryControls.Awake turns Loop on and takes the
        // volume from the slider.
        var loop = loopImage.SceneObject.AddComponent<AudioSource>();
        loop.Clip = Assets.Provider.GetClip(SoundKeys.PuzzleSound);
        controls._loopButton = loopButton;
        controls._loop = loop;
    }

    /// <summary>
    /// The track image carries the Slider component; the fill and handle are its children, sized by
    /// the slider through their anchors. The starting value comes from the preferences in
    /// GalleryControls.Awake, not from here.
    /// </summary>
    private static void BuildSlider(SceneObject panel, GalleryControls controls)
    {
        var track = Image(panel, "Slider", TrackBox, TrackColor);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        var fill = new SceneObject("Fill", track.SceneObject);
        var fillRect = Stretched(fill);
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Color = FillColor;
        fillImage.RaycastTarget = false;
        var handle = new SceneObject("Handle", track.SceneObject);
        var handleRect = Stretched(handle);
        // Replaces the zero size set by Stretched. SizeDelta adds to the span between the anchors,
        // so where the two horizontal anchors coincide the handle is 56 wide.
        handleRect.SizeDelta = new Vector2(56f, 40f);
        handle.AddComponent<UiImage>().Color = HandleColor;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        controls._slider = slider;
        // Placeholder text: GalleryControls.Awake overwrites it with the kept value, in the same
        // two-decimal format.
        controls._sliderLabel = Label(panel, "Slider value", new Rect(760, 464, 240, 70), "0.50", 44);
    }

    /// <summary>
    /// Nests a tall content object inside a masked viewport. 20 rows of 80 make 1600 units of
    /// content in a window of 420, so about five rows show at once and 1180 units remain to scroll.
    /// </summary>
    private static void BuildScrollList(SceneObject panel)
    {
        const int rows = 20;
        const float rowHeight = 80f;
        var viewport = Image(panel, "Scroll list", ListBox, TrackColor);
        viewport.SceneObject.AddComponent<RectMask>();
        var list = viewport.SceneObject.AddComponent<ScrollList>();
        list.Horizontal = false;
        var content = new SceneObject("Content", viewport.SceneObject);
        var contentRect = UiRect.Of(content);
        // Content spans the viewport's width and hangs from its top edge. With the pivot at the
        // top, extra height extends downwards and row 1 stays first in view.
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(0f, rows * rowHeight);
        list.Content = contentRect;
        for (var row = 0; row < rows; row++)
        {
            // The insets leave 8 units at each side (8 + 464 + 8 = 480) and 8 between rows: the
            // box at index 2 covers 164 to 236 and the next starts at 244.
            var item = Image(content, $"Row {row + 1}", new Rect(8, row * rowHeight + 4, 464, rowHeight - 8),
                row % 2 == 0 ? PanelColor : Color.FromHex("#F2D39B"));
            Label(item.SceneObject, "Label", new Rect(20, 10, 420, 56), $"Row {row + 1}", 36).RaycastTarget = false;
        }

        // The bar is a child of the panel, not of the viewport, so the RectMask does not clip it
        // and it does not move with the content.
        var barImage = Image(panel, "Scroll bar", ScrollBarBox, ScrollBarColor);
        var bar = barImage.SceneObject.AddComponent<ScrollBar>();
        bar.Direction = SliderDirection.BottomToTop;
        bar.TargetGraphic = barImage;
        var barHandle = new SceneObject("Handle", barImage.SceneObject);
        var barHandleRect = Stretched(barHandle);
        barHandle.AddComponent<UiImage>().Color = ScrollHandleColor;
        bar.HandleRect = barHandleRect;
        // Connected last, once the bar has its direction and handle.
        list.VerticalScrollBar = bar;
    }

    /// <summary>
    /// Three columns of 120 with two gaps of 30 fill the 420 width exactly. The six cells make two
    /// rows, 270 units high, so the lower part of the box stays empty.
    /// </summary>
    private static void BuildGrid(SceneObject panel, GalleryShapes shapes)
    {
        var grid = new SceneObject("Grid", panel);
        Place(grid, new Rect(600, 580, 420, 420));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(120f, 120f);
        layout.Spacing = new Vector2(30f, 30f);
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = 3;

        Cell(grid, "Square cell", shapes.Square, Color.FromHex("#D9533F"));
        Cell(grid, "Disc cell", shapes.Disc, Color.FromHex("#5A86CF"));
        Cell(grid, "Triangle cell", shapes.Triangle, Color.FromHex("#B0713F"));
        var filled = Cell(grid, "Radial fill", shapes.Disc, Color.FromHex("#F7C948"));
        filled.Type = ImageType.Filled;
        filled.FillMethod = FillMethod.Radial360;
        // 0.65 of a full circle is an arc of 234 degrees.
        filled.FillAmount = 0.65f;
        var bar = Cell(grid, "Horizontal fill", shapes.Square, Color.FromHex("#7CBF4F"));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // 0.4 of a 120 wide cell shows 48 units of it.
        bar.FillAmount = 0.4f;
        var star = Cell(grid, "Art star", Assets.Provider.GetSprite("art/effects/star.svg"), Color.White);
        star.PreserveAspect = true;
    }

    /// <summary>
    /// Sets no position or size, because the grid's layout group arranges its children. UiRect.Of
    /// is called for its effect on the object, and the result is not needed.
    /// </summary>
    private static UiImage Cell(SceneObject grid, string name, Sprite sprite, Color color)
    {
        var cell = new SceneObject(name, grid);
        UiRect.Of(cell);
        var image = cell.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Produces a flat coloured box without a sprite, and returns the image so that callers can
    /// reach its object and add components or children.
    /// </summary>
    private static UiImage Image(SceneObject parent, string name, Rect box, Color color)
    {
        var sceneObject = new SceneObject(name, parent);
        Place(sceneObject, box);
        var image = sceneObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Defaults to the panel's ink colour and left alignment; captions on buttons override both on
    /// the returned label.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, Rect box, string text, float size, bool bold = false)
    {
        var sceneObject = new SceneObject(name, parent);
        Place(sceneObject, box);
        var label = sceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = PanelInk;
        label.Alignment = UiAlignment.MiddleLeft;
        return label;
    }

    // A rectangle the slider or scroll bar sizes by its anchors.
    private static UiRect Stretched(SceneObject sceneObject)
    {
        // SizeDelta is what a rectangle adds beyond its anchors, so zero makes it exactly as large
        // as the span the control sets.
        var rect = UiRect.Of(sceneObject);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    // Boxes are given from the parent's top-left corner, y down, as a layout is drawn on paper.
    private static void Place(SceneObject sceneObject, Rect box)
    {
        // Both anchors sit in the parent's top-left corner, so SizeDelta is the plain size, and
        // the pivot makes the position that of the box's own top-left corner. UI y points up,
        // hence the minus sign: a box at (40, 300) is anchored at (40, -300).
        var rect = UiRect.Of(sceneObject);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(box.X, -box.Y);
        rect.SizeDelta = new Vector2(box.Width, box.Height);
    }
}
