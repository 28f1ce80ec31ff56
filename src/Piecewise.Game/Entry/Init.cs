using Piecewise.Engine.Analytics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Analytics;
using Piecewise.Game.Audio;
using Piecewise.Game.Services;

namespace Piecewise.Game.Entry;

/// <summary>
/// The boot of the first scene. When the scene starts it clears objects left from an earlier run of the boot, sets the
/// frame rate, loads the settings, starts the sounds and the music, loads the balances and activates analytics; when
/// analytics reports the activation it opens the main menu, or the first-launch scene the very first time the game runs.
/// </summary>
public sealed class Init : Behaviour
{
    /// <summary>Set once the game has been started for the first time; a marker key.</summary>
    public const string GameStartedKey = "Game_started";

    private const int TargetFrameRate = 60;

    internal AudioConfig? _audioConfig;

    /// <summary>The boot screen's bar, which shows the load once it is asked for.</summary>
    internal LoadingProgress? _loadingScreen;

    private readonly Action<object?> _loadLevel;

    public Init() => _loadLevel = LoadLevel;

    /// <summary>The load this boot asked for, so the boot screen can show how far it has got.</summary>
    public SceneLoadOperation? Load { get; private set; }

    /// <summary>Destroys every scene object marked exactly as not saved and kept through asset releases.</summary>
    public void DestroyAllPersistentObjects()
    {
        foreach (var sceneObject in SceneObjects.AllActive())
        {
            if (sceneObject.HideFlags == HideFlags.DontSave)
                SceneObjects.Destroy(sceneObject);
        }
    }

    /// <summary>The activation callback: one scene load per activation report.</summary>
    public void LoadLevel(object? _)
    {
        var step = 1;
        if (!SaveSystem.CheckStringSaved(GameStartedKey))
        {
            SaveSystem.SaveStringValue(GameStartedKey);
            step = 2;
        }

        // The next scene's art may have to be rendered first; loading in the background keeps the boot screen's bar
        // moving meanwhile, and the switch happens as soon as it is ready.
        Load = SceneDirector.LoadAsync(SceneDirector.ActiveScene.BuildIndex + step);
        _loadingScreen?.Show(Load);
    }

    public static void LoadCurrency() =>
        CurrencySystem.Construct(SaveSystem.GetIntValue(SaveKey.Gold, 0), SaveSystem.GetIntValue(SaveKey.Gems, 0));

    public void ConstructAudio()
    {
        AudioService.Construct(_audioConfig!);
        AudioService.PlaySound(SoundType.BackgroundMusic);
    }

    protected override void OnEnable() => AnalyticsSdk.Current.Activated += _loadLevel;

    protected override void OnDisable() => AnalyticsSdk.Current.Activated -= _loadLevel;

    protected override void Start()
    {
        DestroyAllPersistentObjects();
        GameApplication.TargetFrameRate = TargetFrameRate;
        GameSettings.Load();
        ConstructAudio();
        LoadCurrency();
        AnalyticsActivator.Activate();
    }
}
