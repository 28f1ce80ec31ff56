using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Cheats;
using Piecewise.Game.Decoration;
using Piecewise.Game.Entry;
using Piecewise.Game.Hud;
using Piecewise.Game.Levels;
using Piecewise.Game.Menus;
using Piecewise.Game.Navigation;
using Piecewise.Game.Tray;
using Tidewell.UI.Effect.Collector;

namespace Piecewise.Game.Scenes;

/// <summary>What a puzzle level scene was composed of, by the names the level file gives them.</summary>
public sealed class PuzzleLevelScene
{
    internal PuzzleLevelScene(LevelFile level) => Level = level;

    public LevelFile Level { get; }

    public Camera Camera { get; internal set; } = null!;

    public CameraMovement CameraMovement { get; internal set; } = null!;

    /// <summary>The dragged map's root, when the level file asks for a dragged map; otherwise null.</summary>
    public CameraBounds? MapDrag { get; internal set; }

    /// <summary>The camera's area while group 0 is open.</summary>
    public Collider2D StartArea { get; internal set; } = null!;

    public Dictionary<string, PuzzleGroup> Groups { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, PuzzleVariant> Pictures { get; } = new(StringComparer.Ordinal);

    /// <summary>Pieces by "Picture/piece-id".</summary>
    public Dictionary<string, PuzzlePiece> Pieces { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, CloudSegment> CloudBanks { get; } = new(StringComparer.Ordinal);

    /// <summary>The camera area that applies once each group of the segment order is complete, by group.</summary>
    public Dictionary<string, Collider2D> CameraAreas { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, SecondaryObject> SecondaryObjects { get; } = new(StringComparer.Ordinal);

    /// <summary>Decorations by name: the named ones by theirs, the others by their art's file name and index.</summary>
    public Dictionary<string, SceneObject> Decorations { get; } = new(StringComparer.Ordinal);

    public CloudsController Clouds { get; internal set; } = null!;

    public PuzzleEntryPoint EntryPoint { get; internal set; } = null!;

    public PuzzleGroupper Groupper { get; internal set; } = null!;

    public LevelComplete LevelComplete { get; internal set; } = null!;

    public SceneObject LevelCompleteEffect { get; internal set; } = null!;

    public List<ParticleEffect> Effects { get; } = [];

    public Canvas Canvas { get; internal set; } = null!;

    public UIPuzzlesMenu Tray { get; internal set; } = null!;

    public SnapScroll TrayScroll { get; internal set; } = null!;

    public PuzzleDragger Dragger { get; internal set; } = null!;

    public EnergyBar EnergyBar { get; internal set; } = null!;

    public PuzzlePieceCountBar PieceCountBar { get; internal set; } = null!;

    public CoinView CoinView { get; internal set; } = null!;

    public EnergyAlertWindow EnergyAlert { get; internal set; } = null!;

    /// <summary>The alert's panel, shown while energy has run out.</summary>
    public SceneObject EnergyAlertPanel { get; internal set; } = null!;

    public MainMenuButton MainMenuButton { get; internal set; } = null!;

    public UIBoostButton LampButton { get; internal set; } = null!;

    /// <summary>The developer's cheat buttons; null unless the game runs in developer mode.</summary>
    public PuzzleCheats? Cheats { get; internal set; }

    /// <summary>Flies the camera to a lifted piece's place while the lamp is on.</summary>
    public BoosterCameraLook BoosterCameraLook { get; internal set; } = null!;

    public UIBoostButton UnshuffleButton { get; internal set; } = null!;

    /// <summary>The camera lock of a tutorial level; null in other levels.</summary>
    public Tutorial? Tutorial { get; internal set; }

    /// <summary>The tutorial's ring on the map and hand over the tray; null in other levels.</summary>
    public TutorialDragHint? DragHint { get; internal set; }

    /// <summary>The tutorial's line on panning and zooming; null in other levels.</summary>
    public TutorialPanHint? PanHint { get; internal set; }

    /// <summary>The game's controls, faded out when the level is complete.</summary>
    public CanvasGroup GameUi { get; internal set; } = null!;

    /// <summary>The tray, its page bar and the boosters.</summary>
    public SceneObject BottomMenu { get; internal set; } = null!;

    public LevelCompleteMenu CompleteMenu { get; internal set; } = null!;

    public CoinsTab CoinsTab { get; internal set; } = null!;

    /// <summary>Flies the reward's coins across the level's screen.</summary>
    public TWUICollector CoinCollector { get; internal set; } = null!;

    public AudioSource CompleteMusic { get; internal set; } = null!;

    public AudioSource CompleteFanfare { get; internal set; } = null!;

    /// <summary>The screen laid over the level while the next scene loads.</summary>
    public SceneObject LoadingScreen { get; internal set; } = null!;
}
