/*
 * Builds the level select panel once from an ordered list of level names, then leaves its running
 * to the components it attaches. Compose lays out the title and the masked, scrolling viewport,
 * and calls Card for each name; Card in turn uses ProgressBar and Mark for its lower part. Each
 * card holds its lock, bar and marks together, and its UILevelSelector receives references to them
 * all. The finished selectors go to the window and to the main menu scene, while the picture
 * setter gets the images that start out empty.
 */
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Levels;
using Piecewise.Game.Menus;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The level select tab: a title over a scrolling grid of cards, one per level in level-select order. A card shows a
/// small picture of its level's map, its name, and either a lock, a play mark, its progress or a finished mark.
/// </summary>
internal sealed class LevelSelectComposer
{
    /// <summary>
    /// Exactly two cards and the gap between them: 480 + 40 + 480 = 1000. A change to the card
    /// width, horizontal spacing or column count has to be matched here.
    /// </summary>
    private const float GridWidth = 1000f;
    private static readonly Vector2 CardSize = new(480f, 600f);
    private static readonly Vector2 CardSpacing = new(40f, 40f);
    /// <summary>
    /// Leaves 20 units at each side of a 480-wide card, the same as the inset from its top edge.
    /// </summary>
    private static readonly Vector2 PictureSize = new(440f, 330f);

    private static readonly Color ClosedBackground = Color.FromHex("#D9CBB2");
    private static readonly Color ClosedPicture = new(0.42f, 0.38f, 0.34f, 1f);
    private static readonly Color OpenedBackground = Color.White;

    private readonly MenuStyle _style;
    /// <summary>
    /// The order matters twice: it sets each card's place in the grid, and the entry before a level
    /// is the one named in its lock text.
    /// </summary>
    private readonly IReadOnlyList<string> _levels;
    private readonly LevelCardPictures _pictures;

    public LevelSelectComposer(MenuStyle style, IReadOnlyList<string> levels, LevelCardPictures pictures)
    {
        _style = style;
        _levels = levels;
        _pictures = pictures;
    }

    /// <summary>
    /// Returns the panel, and also sets the scene's LevelSelect and appends to its LevelCards. A
    /// second call with the same scene would replace the window but add the cards again.
    /// </summary>
    public SceneObject Compose(SceneObject parent, MainMenuScene scene)
    {
        var panel = new SceneObject("LevelSelect", parent);
        UiLayout.Fill(panel);
        MenuStyle.Caption(panel, "Title", "Levels", 72f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(GridWidth, 100f), UiAlignment.MiddleCenter);

        var viewport = new SceneObject("Viewport", panel);
        var viewportRect = UiLayout.Fill(viewport);
        // Taking 150 off the height and moving down by half of that puts the whole cut at the top,
        // clear of the title, which ends 130 below the panel's top edge.
        viewportRect.SizeDelta = new Vector2(0f, -150f);
        viewportRect.AnchoredPosition = new Vector2(0f, -75f);
        viewport.AddComponent<RectMask>();

        // Rounds up so an odd last card gets its own row: 5 levels give 3 rows, 4 give 2.
        var rows = (_levels.Count + 1) / 2;
        var grid = new SceneObject("Cards", viewport);
        // Anchored and pivoted at the top, so further rows extend downwards. Each row counts 600 +
        // 40 = 640 units, so 3 rows make 1920 with one gap left below the last; an empty list
        // still gets one row's height.
        var gridRect = UiLayout.Place(grid, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(GridWidth, Math.Max(1, rows) * (CardSize.Y + CardSpacing.Y)));
        var layout = grid.AddComponent<AutoExpandGridLayoutGroup>();
        layout.m_CellSize = CardSize;
        layout.m_Spacing = CardSpacing;
        layout.m_Constraint = AutoExpandGridLayoutGroup.Constraint.FixedColumnCount;
        layout.m_ConstraintCount = 2;

        var scroll = viewport.AddComponent<ScrollList>();
        scroll.Content = gridRect;
        scroll.Viewport = viewportRect;
        scroll.Horizontal = false;

        var cards = new List<UILevelSelector>();
        for (var i = 0; i < _levels.Count; i++)
            cards.Add(Card(grid, _levels[i], i == 0 ? null : _levels[i - 1]));
        var setter = panel.AddComponent<LevelCardPictureSetter>();
        // The names and images below are built in the same order, so index i means the same level
        // in both. Filtering or sorting only one of them would break that match.
        setter._load = _pictures.Load();
        setter._levels = [.. _levels];
        setter._pictures = [.. cards.Select(card => card._levelIcon!)];
        var window = panel.AddComponent<LevelSelectWindow>();
        window._selectors = [.. cards];
        scene.LevelSelect = window;
        scene.LevelCards.AddRange(cards);
        return panel;
    }

    /// <summary>
    /// The previous level only supplies the lock text; it is null for the first card, which then
    /// reads just "Locked".
    /// </summary>
    private UILevelSelector Card(SceneObject grid, string level, string? previous)
    {
        var card = new SceneObject(level + "Card", grid);
        UiRect.Of(card);
        var background = UiLayout.Image(card, _style.Sprite("level-card.svg"), 40f);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = background;

        var pictureObject = new SceneObject("Picture", card);
        UiLayout.Place(pictureObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), PictureSize);
        // Empty until its worker has made it: a flat patch in the card's colours holds its place.
        var picture = UiLayout.Image(pictureObject, null);
        // The picture, frame, lock and marks take no pointer, so a press on them can reach the
        // card's background, which is the button's target.
        picture.RaycastTarget = false;
        // The frame rounds the picture's corners in the card's colour.
        var frame = new SceneObject("Frame", pictureObject);
        UiLayout.Fill(frame);
        UiLayout.Image(frame, _style.Sprite("level-card-frame.svg"), 30f).RaycastTarget = false;

        MenuStyle.Caption(card, "Name", level, 54f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(440f, 80f), UiAlignment.MiddleCenter);

        var bar = ProgressBar(card);

        var play = Mark(card, "PlayMark", "icon-play.svg");
        var complete = Mark(card, "CompleteMark", "icon-check.svg");

        var lockObject = new SceneObject("Lock", card);
        // Pivoted on its own centre and set 20 + 330 / 2 = 185 below the card's top, which is the
        // middle of the picture. The offset follows the picture's height but repeats its 20-unit
        // inset by hand.
        UiLayout.Place(lockObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f - (PictureSize.Y / 2f)), new Vector2(150f, 150f));
        var lockImage = UiLayout.Image(lockObject, _style.Sprite("icon-lock.svg"));
        lockImage.PreserveAspect = true;
        lockImage.RaycastTarget = false;
        var lockText = MenuStyle.Caption(card, "LockText", previous is null ? "Locked" : $"Finish {previous} to open", 34f,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(440f, 80f), UiAlignment.MiddleCenter);

        // Added last, once everything it refers to exists. The lock text, bar and marks overlap in
        // the strip under the name, so their visibility has to be switched through these
        // references.
        var selector = card.AddComponent<UILevelSelector>();
        selector._levelName = level;
        selector._playLevelButton = button;
        selector._levelProgressBar = bar;
        selector._closedColorBackground = ClosedBackground;
        selector._closedColorLevelIcon = ClosedPicture;
        selector._openedColor = OpenedBackground;
        selector._backgroundImage = background;
        selector._levelIcon = picture;
        selector._lockImage = lockImage;
        selector._lockText = lockText;
        selector._playButton = play;
        selector._completeButton = complete;
        return selector;
    }

    /// <summary>The bar and its "Progress n%" caption along the bottom of the card.</summary>
    private LevelProgressBar ProgressBar(SceneObject card)
    {
        var barObject = new SceneObject("ProgressBar", card);
        // Spans 40 to 130 units above the card's bottom edge, just under the name, which starts at
        // 140. The track takes the lower 36 units and the caption the upper 50.
        UiLayout.Place(barObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(440f, 90f));
        var track = new SceneObject("Track", barObject);
        UiLayout.Place(track, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(440f, 36f));
        UiLayout.Image(track, _style.Sprite("progress-track.svg"), 18f).Color = MenuStyle.PanelDark;
        var fillObject = new SceneObject("Fill", track);
        UiLayout.Fill(fillObject);
        var fill = UiLayout.Image(fillObject, _style.Sprite("progress-fill.svg"));
        // Filled mode shows a share of the image set by FillAmount instead of resizing it; at 0
        // the bar starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = MenuStyle.Caption(barObject, "Text", string.Empty, 36f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(440f, 50f), UiAlignment.MiddleCenter);
        var bar = barObject.AddComponent<LevelProgressBar>();
        bar._fill = [fill];
        bar._textField = text;
        return bar;
    }

    /// <summary>
    /// Both marks get the same spot at the bottom centre, so showing the two at once would draw one
    /// over the other.
    /// </summary>
    private UiImage Mark(SceneObject card, string name, string icon)
    {
        var mark = new SceneObject(name, card);
        UiLayout.Place(mark, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(110f, 110f));
        var image = UiLayout.Image(mark, _style.Sprite(icon));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
