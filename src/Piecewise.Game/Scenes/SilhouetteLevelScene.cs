using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;
using Piecewise.Game.Hud;
using Piecewise.Game.Levels;
using Piecewise.Game.Menus;
using Piecewise.Game.Navigation;
using Piecewise.Game.Silhouettes;

namespace Piecewise.Game.Scenes;

/// <summary>What a silhouette level scene was composed of, by the names the level file gives them.</summary>
public sealed class SilhouetteLevelScene
{
    internal SilhouetteLevelScene(SilhouetteLevelFile level) => Level = level;

    public SilhouetteLevelFile Level { get; }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The map: its layers, figures, decoys and decorations, moved and zoomed under the still camera.</summary>
    public SceneObject Map { get; internal set; } = null!;

    public TouchDragAndScale MapNavigation { get; internal set; } = null!;

    /// <summary>The true figures by name.</summary>
    public Dictionary<string, Silhouette> Figures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, FalseSilhouette> Decoys { get; } = new(StringComparer.Ordinal);

    /// <summary>Decorations by name: the named ones by theirs, the others by their art's file name and index.</summary>
    public Dictionary<string, SceneObject> Decorations { get; } = new(StringComparer.Ordinal);

    public SilhouetteEntryPoint EntryPoint { get; internal set; } = null!;

    public SilhouetteLevelCompletion Completion { get; internal set; } = null!;

    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>The game's controls.</summary>
    public CanvasGroup GameUi { get; internal set; } = null!;

    public UISilhouetteMenu Tray { get; internal set; } = null!;

    /// <summary>The parent of the tray's tiles, one per kind still to find.</summary>
    public SceneObject TrayContent { get; internal set; } = null!;

    public UIMistakePanel MistakePanel { get; internal set; } = null!;

    /// <summary>The filled marks, shown one per mistake over the empty ones.</summary>
    public IReadOnlyList<UiImage> MistakeMarks { get; internal set; } = [];

    public EnergyBar EnergyBar { get; internal set; } = null!;

    public CoinView CoinView { get; internal set; } = null!;

    public EnergyAlertWindow EnergyAlert { get; internal set; } = null!;

    /// <summary>The alert's panel, shown while energy has run out.</summary>
    public SceneObject EnergyAlertPanel { get; internal set; } = null!;

    public MainMenuButton MainMenuButton { get; internal set; } = null!;

    public UISilhouetteLoseMenu LoseMenu { get; internal set; } = null!;

    /// <summary>The lose window, shown from the third mistake until the player continues or leaves.</summary>
    public SceneObject LoseWindow { get; internal set; } = null!;

    public Button WatchAdButton { get; internal set; } = null!;

    public Button PayButton { get; internal set; } = null!;

    public Button LoseMainMenuButton { get; internal set; } = null!;

    /// <summary>The window the last find opens.</summary>
    public SceneObject CompleteWindow { get; internal set; } = null!;
}
