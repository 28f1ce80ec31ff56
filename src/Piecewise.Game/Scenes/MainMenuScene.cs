using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;
using Piecewise.Game.Hud;
using Piecewise.Game.Menus;
using Tidewell.UI.Effect.Collector;

namespace Piecewise.Game.Scenes;

/// <summary>What the main menu scene was composed of, for the tests and tools that drive it.</summary>
public sealed class MainMenuScene
{
    public Canvas Canvas { get; internal set; } = null!;

    public BottomMenu BottomMenu { get; internal set; } = null!;

    /// <summary>The tab buttons by tab name ("Levels", "Journal", "Settings", "Gifts", "Pictures").</summary>
    public Dictionary<string, Button> TabButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>The tab panels by tab name.</summary>
    public Dictionary<string, SceneObject> TabPanels { get; } = new(StringComparer.Ordinal);

    public CurrencyTextView Balances { get; internal set; } = null!;

    public GemsTextView Gems { get; internal set; } = null!;

    public LevelSelectWindow LevelSelect { get; internal set; } = null!;

    /// <summary>The level cards in level-select order.</summary>
    public List<UILevelSelector> LevelCards { get; } = [];

    public SettingsMenu Settings { get; internal set; } = null!;

    public DeleteDataMenu DeleteData { get; internal set; } = null!;

    public PrivacyPolicyMenu PrivacyPolicy { get; internal set; } = null!;

    public Button DeleteDataButton { get; internal set; } = null!;

    public Button PrivacyPolicyButton { get; internal set; } = null!;

    public AsyncSceneLoader Loader { get; internal set; } = null!;

    public DailyGiftMenu DailyGift { get; internal set; } = null!;

    /// <summary>The alert an ordinary claim opens once its coins have landed, and the one the final claim opens.</summary>
    public SceneObject GiftAlert { get; internal set; } = null!;

    public SceneObject FinalGiftAlert { get; internal set; } = null!;

    /// <summary>The marker on the gifts tab's button while a gift waits.</summary>
    public SceneObject GiftMarker { get; internal set; } = null!;

    /// <summary>Flies the daily gift's coins into the gold counter.</summary>
    public TWUICollector CoinCollector { get; internal set; } = null!;

    public MyPicturesPanel PicturesPanel { get; internal set; } = null!;

    public PictureDropTarget PictureDrop { get; internal set; } = null!;

    public PicturePiecesWindow PicturePieces { get; internal set; } = null!;

    public PictureMessageWindow PictureMessage { get; internal set; } = null!;

    public PictureDeleteWindow PictureDelete { get; internal set; } = null!;

    public PictureAlbumWindow PictureAlbum { get; internal set; } = null!;

    public PictureViewer PictureViewer { get; internal set; } = null!;

    /// <summary>The loading screen laid over the menu while a level loads.</summary>
    public SceneObject LoadingScreen { get; internal set; } = null!;
}
