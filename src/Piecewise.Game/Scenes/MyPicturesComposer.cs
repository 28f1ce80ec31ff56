/*
 * Builds the object tree of the player's picture list and its windows, and wires the finished
 * controls into the components that run them by setting their underscore fields. ComposePanel has
 * to run before ComposeWindows, because it stores the panel component in _panel and the second
 * call completes that same component with its windows. Row and Cell are not called here: they are
 * handed over as delegates, so single rows and cells are built later, on demand. The main
 * components are also published on the MainMenuScene.
 */
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Menus;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The "My pictures" tab: a title, the hint that a picture is added by dropping it on the window, the album button
/// and a scrolling list of the player's pictures; and its windows: how many pieces, a message, the delete question,
/// the album and the full-window view. The rows and album cells are made as the list changes, by the makers here.
/// </summary>
internal sealed class MyPicturesComposer
{
    public const string Hint = "Drop a picture (PNG, JPEG, WebP or SVG) on the window to make it a puzzle.";
    public const string EmptyAlbum = "Finished pictures are kept here.";

    private const float ListWidth = 1000f;
    private const float RowHeight = 200f;
    /// <summary>
    /// Top-to-top distance handed to the panel for placing rows. It exceeds RowHeight by 20, which
    /// is the gap left between two cards; raising RowHeight alone would eat that gap.
    /// </summary>
    private const float RowPitch = 220f;
    private static readonly Vector2 CellSize = new(290f, 290f);

    private readonly MenuStyle _style;
    /// <summary>
    /// Null until ComposePanel has run; ComposeWindows relies on it being set.
    /// </summary>
    private MyPicturesPanel? _panel;

    public MyPicturesComposer(MenuStyle style) => _style = style;

    /// <summary>
    /// Returns the root object of the tab, while its component goes to scene.PicturesPanel. The
    /// component is still incomplete at this point: its album, delete and message windows are
    /// filled in by ComposeWindows.
    /// </summary>
    public SceneObject ComposePanel(SceneObject parent, MainMenuScene scene)
    {
        var panel = new SceneObject("MyPictures", parent);
        UiLayout.Fill(panel);
        MenuStyle.Caption(panel, "Title", "My pictures", 72f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(ListWidth, 100f), UiAlignment.MiddleCenter);
        // Moved 80 left of centre to make room for the album button: the text spans -490 to 330
        // around the centre line, and the button, centred at 420 and 130 wide, begins at 355.
        var hint = MenuStyle.Caption(panel, "Hint", Hint, 34f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-80f, -140f), new Vector2(820f, 100f));
        hint.WordWrap = true;
        var album = new SceneObject("AlbumButton", panel);
        UiLayout.Place(album, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(420f, -190f), new Vector2(130f, 130f));
        var albumButton = album.AddComponent<Button>();
        albumButton.TargetGraphic = UiLayout.Image(album, _style.Sprite("icon-album.svg"));
        ((UiImage)albumButton.TargetGraphic).PreserveAspect = true;

        var viewport = new SceneObject("Viewport", panel);
        var viewportRect = UiLayout.Fill(viewport);
        // On a rect stretched over its parent these two values trim only the top: the height
        // shrinks by 280 and the centre drops by half of that, so the bottom edge stays where it
        // was. The header above reaches down to 255, the lower edge of the album button, and so
        // stays clear of the list.
        viewportRect.SizeDelta = new Vector2(0f, -280f);
        viewportRect.AnchoredPosition = new Vector2(0f, -140f);
        // Clips the rows to the viewport; without it, rows scrolled upwards would be drawn over
        // the title and the hint.
        viewport.AddComponent<RectMask>();
        var list = new SceneObject("Rows", viewport);
        // Anchored and pivoted at its top edge, so a change of height extends the list downwards
        // and leaves the first row in place. The initial height is that of a single row.
        var listRect = UiLayout.Place(list, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ListWidth, RowPitch));
        var scroll = viewport.AddComponent<ScrollList>();
        scroll.Content = listRect;
        scroll.Viewport = viewportRect;
        scroll.Horizontal = false;

        // A child of the viewport and not of the list, so it stays put when the list is scrolled
        // and is not counted among the rows.
        var empty = new SceneObject("Empty", viewport);
        UiLayout.Place(empty, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(800f, 200f));
        MenuStyle.Caption(empty, "Text", "No pictures yet.", 48f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 100f), UiAlignment.MiddleCenter);

        _panel = panel.AddComponent<MyPicturesPanel>();
        _panel._content = listRect;
        _panel._rowPitch = RowPitch;
        // The method itself is passed, bound to this composer, so rows made long after composition
        // still use the same style.
        _panel._rowMaker = Row;
        _panel._emptyHint = empty;
        _panel._albumButton = albumButton;
        scene.PicturesPanel = _panel;
        return panel;
    }

    /// <summary>The windows over the menu; call after the tab bar, with the action that shows this tab.</summary>
    public void ComposeWindows(SceneObject canvas, MainMenuScene scene, Action showTab)
    {
        // The order follows the references: the pieces window and the viewer need the message
        // window, and the album needs the viewer. Creation order also sets the sibling order,
        // which is why some windows are moved afterwards.
        var messages = ComposeMessageWindow(canvas, scene);
        var pieces = ComposePiecesWindow(canvas, scene, messages);
        var delete = ComposeDeleteWindow(canvas, scene);
        var viewer = ComposeViewer(canvas, scene, messages);
        var album = ComposeAlbum(canvas, scene, viewer);
        // Throws a null reference when ComposePanel has not run, and by then the windows already
        // exist under the canvas.
        _panel!._album = album;
        _panel._deleteWindow = delete;
        _panel._messages = messages;

        // This component and the menu start below sit on the canvas, not on the tab's panel, so
        // deactivating the panel does not deactivate them. Both get showTab so that they can bring
        // the tab forward themselves.
        var drop = canvas.AddComponent<PictureDropTarget>();
        drop._piecesWindow = pieces;
        drop._messages = messages;
        drop._showTab = showTab;
        scene.PictureDrop = drop;
        var start = canvas.AddComponent<PictureMenuStart>();
        start._showTab = showTab;
        start._album = album;
        // The message and the view sit over the album, which sits over the tab.
        messages.SceneObject.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Makes one blank row: no thumbnail sprite, empty name and progress texts. Each row is created
    /// at the top of the list, so the caller has to move it by its pitch and fill it in, or the
    /// rows lie on top of each other.
    /// </summary>
    private PictureRow Row(SceneObject list)
    {
        var rowObject = new SceneObject("PictureRow", list);
        UiLayout.Place(rowObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ListWidth, RowHeight));
        // The card and the thumbnail are left out of pointer hits, so a press on them is not
        // caught by these images and the row's buttons remain the things to press.
        UiLayout.Image(rowObject, _style.Sprite("level-card.svg"), 40f).RaycastTarget = false;
        var thumbnailObject = new SceneObject("Thumbnail", rowObject);
        UiLayout.Place(thumbnailObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(170f, 170f));
        var thumbnail = UiLayout.Image(thumbnailObject, null);
        thumbnail.PreserveAspect = true;
        thumbnail.RaycastTarget = false;
        // The text column starts at 210: the thumbnail's left margin of 20, its width of 170 and
        // another 20 of space. The progress text and the track use the same left edge.
        var name = MenuStyle.Caption(rowObject, "Name", string.Empty, 42f, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(210f, -22f), new Vector2(500f, 60f));
        var progress = MenuStyle.Caption(rowObject, "Progress", string.Empty, 32f, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(210f, -88f), new Vector2(500f, 50f));
        var track = new SceneObject("Track", rowObject);
        UiLayout.Place(track, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(210f, 30f), new Vector2(460f, 30f));
        UiLayout.Image(track, _style.Sprite("progress-track.svg"), 15f).Color = MenuStyle.PanelDark;
        var fillObject = new SceneObject("Fill", track);
        UiLayout.Fill(fillObject);
        var fill = UiLayout.Image(fillObject, _style.Sprite("progress-fill.svg"));
        // A filled image draws only a fraction of its sprite, so progress is shown by changing
        // that fraction while the rect keeps covering the whole track.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        var play = _style.TextButton(rowObject, "PlayButton", "button.svg", "Play", new Vector2(1f, 0.5f), new Vector2(-215f, 0f), new Vector2(170f, 120f));
        var delete = new SceneObject("DeleteButton", rowObject);
        UiLayout.Place(delete, new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(100f, 100f));
        var deleteButton = delete.AddComponent<Button>();
        deleteButton.TargetGraphic = UiLayout.Image(delete, _style.Sprite("icon-delete.svg"));

        var row = rowObject.AddComponent<PictureRow>();
        row._thumbnail = thumbnail;
        row._name = name;
        row._progress = progress;
        row._fill = fill;
        row._playButton = play;
        row._deleteButton = deleteButton;
        return row;
    }

    private PictureMessageWindow ComposeMessageWindow(SceneObject canvas, MainMenuScene scene)
    {
        var (window, panel, close) = _style.Window(canvas, "PictureMessage", "Picture", new Vector2(900f, 640f));
        var text = MenuStyle.Caption(panel, "Text", string.Empty, 40f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(780f, 300f), UiAlignment.MiddleCenter);
        text.WordWrap = true;
        var ok = _style.TextButton(panel, "OkButton", "button.svg", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(320f, 130f));
        // The component sits on the window's root object, so moving its SceneObject among the
        // siblings, as ComposeWindows does, moves the whole window.
        var messages = window.AddComponent<PictureMessageWindow>();
        messages._window = window;
        messages._text = text;
        // The corner button and OK are handed over as equals: the message offers no choice, only
        // ways to dismiss it.
        messages._closeButtons = [close, ok];
        scene.PictureMessage = messages;
        return messages;
    }

    private PicturePiecesWindow ComposePiecesWindow(SceneObject canvas, MainMenuScene scene, PictureMessageWindow messages)
    {
        var (window, panel, close) = _style.Window(canvas, "PicturePieces", "How many pieces?", new Vector2(900f, 820f));
        var caption = MenuStyle.Caption(panel, "Caption", string.Empty, 34f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(780f, 60f), UiAlignment.MiddleCenter);
        // PictureCutRequest.PieceChoices must hold at least four entries, or the loop fails with
        // an index out of range; entries beyond the fourth get no button. Each button keeps the
        // index of its choice, so the array handed to the window lines up with PieceChoices.
        var choices = new Button[4];
        for (var i = 0; i < choices.Length; i++)
        {
            var pieces = PictureCutRequest.PieceChoices[i];
            // Lays the choices out two by two in reading order: index 0 at (-190, 60), 1 at (190,
            // 60), 2 at (-190, -130) and 3 at (190, -130). With buttons of 340 by 160 this leaves
            // gaps of 40 across and 30 down.
            var position = new Vector2(i % 2 == 0 ? -190f : 190f, i < 2 ? 60f : -130f);
            choices[i] = _style.TextButton(panel, $"Pieces{pieces}", i == 0 ? "button.svg" : "button-secondary.svg", $"{pieces}", new Vector2(0.5f, 0.5f), position, new Vector2(340f, 160f), 64f);
        }

        var ask = window.AddComponent<PicturePiecesWindow>();
        ask._window = window;
        ask._caption = caption;
        ask._choices = choices;
        ask._cancelButtons = [close];
        ask._messages = messages;
        scene.PicturePieces = ask;
        return ask;
    }

    private PictureDeleteWindow ComposeDeleteWindow(SceneObject canvas, MainMenuScene scene)
    {
        var (window, panel, close) = _style.Window(canvas, "PictureDelete", "Delete picture?", new Vector2(900f, 640f));
        var text = MenuStyle.Caption(panel, "Text", string.Empty, 40f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(780f, 240f), UiAlignment.MiddleCenter);
        text.WordWrap = true;
        var delete = _style.TextButton(panel, "DeleteButton", "button-danger.svg", "Delete", new Vector2(0.5f, 0f), new Vector2(-190f, 100f), new Vector2(320f, 130f));
        var cancel = _style.TextButton(panel, "CancelButton", "button-secondary.svg", "Cancel", new Vector2(0.5f, 0f), new Vector2(190f, 100f), new Vector2(320f, 130f));
        var ask = window.AddComponent<PictureDeleteWindow>();
        ask._window = window;
        ask._text = text;
        ask._deleteButton = delete;
        // The corner button counts as a refusal together with Cancel; only the Delete button is
        // wired as consent.
        ask._cancelButtons = [close, cancel];
        scene.PictureDelete = ask;
        return ask;
    }

    private PictureAlbumWindow ComposeAlbum(SceneObject canvas, MainMenuScene scene, PictureViewer viewer)
    {
        var (window, panel, close) = _style.Window(canvas, "PictureAlbum", "Album", new Vector2(1020f, 1500f));
        var viewport = new SceneObject("Viewport", panel);
        var viewportRect = UiLayout.Fill(viewport);
        // Insets the viewport unevenly: 30 at the left, right and bottom, and 170 at the top (half
        // of 200 plus the shift of 70) to keep clear of the window's title. In a panel of 1020 by
        // 1500 that gives 960 by 1300, wide enough for the 940 of the grid.
        viewportRect.SizeDelta = new Vector2(-60f, -200f);
        viewportRect.AnchoredPosition = new Vector2(0f, -70f);
        viewport.AddComponent<RectMask>();
        var grid = new SceneObject("Cells", viewport);
        var gridRect = UiLayout.Place(grid, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(940f, 310f));
        var scroll = viewport.AddComponent<ScrollList>();
        scroll.Content = gridRect;
        scroll.Viewport = viewportRect;
        scroll.Horizontal = false;
        var empty = new SceneObject("Empty", viewport);
        UiLayout.Place(empty, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 120f));
        MenuStyle.Caption(empty, "Text", EmptyAlbum, 44f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 120f), UiAlignment.MiddleCenter);

        var album = window.AddComponent<PictureAlbumWindow>();
        album._window = window;
        album._content = gridRect;
        album._emptyHint = empty;
        album._cellMaker = Cell;
        album._closeButtons = [close];
        album._viewer = viewer;
        scene.PictureAlbum = album;
        // The viewer had to exist before the album, which would leave it underneath as the earlier
        // sibling. Moving it last lets a picture opened from the album appear over it.
        viewer.SceneObject.Transform.SetAsLastSibling();
        return album;
    }

    /// <summary>
    /// Makes one empty cell at the top centre of the grid; the caller places it, sets the picture
    /// and attaches the click. A cell has no component of its own, so its button and image are
    /// returned as a pair.
    /// </summary>
    private (Button, UiImage) Cell(SceneObject grid)
    {
        var cell = new SceneObject("AlbumCell", grid);
        UiLayout.Place(cell, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, CellSize);
        var frame = UiLayout.Image(cell, _style.Sprite("level-card.svg"), 30f);
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = frame;
        var imageObject = new SceneObject("Picture", cell);
        // The picture is 260 square inside the 290 cell, leaving 15 of the frame visible on each
        // side.
        UiLayout.Place(imageObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CellSize - new Vector2(30f, 30f));
        var image = UiLayout.Image(imageObject, null);
        image.PreserveAspect = true;
        // The picture covers most of the frame, so it must let pointer hits through for a press to
        // reach the frame, which is the button's graphic.
        image.RaycastTarget = false;
        return (button, image);
    }

    private PictureViewer ComposeViewer(SceneObject canvas, MainMenuScene scene, PictureMessageWindow messages)
    {
        // Built by hand instead of through the style's window maker, since it fills the canvas and
        // has no panel. It starts inactive and has to be activated to be seen.
        var window = new SceneObject("PictureViewer", canvas, active: false);
        UiLayout.Fill(window);
        var shade = UiLayout.Image(window, null);
        shade.Color = new Engine.Mathematics.Color(0.1f, 0.07f, 0.04f, 0.92f);
        var shadeButton = window.AddComponent<Button>();
        shadeButton.TargetGraphic = shade;
        // All three states share the shade's colour, so the full-window button does not change
        // tint when the pointer is over it or presses it.
        shadeButton.NormalColor = shade.Color;
        shadeButton.HighlightedColor = shade.Color;
        shadeButton.PressedColor = shade.Color;
        var imageObject = new SceneObject("Picture", window);
        var imageRect = UiLayout.Fill(imageObject);
        // Leaves 20 at the sides and 130 at the top and bottom. The name ends 110 below the top
        // edge and the close button 125, so neither overlaps the picture.
        imageRect.SizeDelta = new Vector2(-40f, -260f);
        var image = UiLayout.Image(imageObject, null);
        image.PreserveAspect = true;
        // Lets a press on the picture through to the shade behind it, so that it closes the view
        // as a press beside the picture does.
        image.RaycastTarget = false;
        var name = new SceneObject("Name", window);
        UiLayout.Place(name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 80f));
        var nameLabel = UiLayout.Label(name, string.Empty, 48f, UiAlignment.MiddleCenter, MenuStyle.PanelLight);
        var close = new SceneObject("CloseButton", window);
        UiLayout.Place(close, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-70f, -70f), new Vector2(110f, 110f));
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = UiLayout.Image(close, _style.Sprite("icon-close.svg"));

        var viewer = window.AddComponent<PictureViewer>();
        viewer._window = window;
        viewer._image = image;
        viewer._name = nameLabel;
        viewer._closeButtons = [closeButton, shadeButton];
        viewer._messages = messages;
        scene.PictureViewer = viewer;
        return viewer;
    }
}
