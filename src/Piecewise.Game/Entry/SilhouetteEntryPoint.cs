using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Silhouettes;

namespace Piecewise.Game.Entry;

/// <summary>
/// The start of a silhouette level. Enabled, it lets decoy taps count as mistakes and a loss give the level up; when
/// the scene starts it fills the tray, restores the figures and the mistakes of an earlier visit (or starts the level
/// fresh), sets the energy and the progress, and only then lets finds spend energy and count as progress. Disabled
/// (leaving the level), it stores the energy.
/// </summary>
/// <remarks>
/// The level's started marker says that a visit is under way. A loss clears it, so the next visit starts fresh; a
/// paid continue sets it again, so the figures found stay found. A fresh start also starts this level's mistakes at
/// 0, whatever another level left in the counter.
/// </remarks>
public sealed class SilhouetteEntryPoint : Behaviour
{
    /// <summary>A level entered with no energy stored (never, or spent to nothing) starts with this much.</summary>
    public const int StartingEnergy = 50;

    internal UISilhouetteMenu? _uISilhouetteMenu;

    private readonly Action _increaseMistakes = SilhouetteMistakeCount.Increase;
    private readonly Action _increaseProgress = LevelProgressService.Increace;
    private readonly Action _reduceEnergy = EnergySystem.ReduceOne;
    private readonly Action _resetSave;
    private readonly Action _restoreSave;
    private string _saveKey = string.Empty;
    private bool _findsCount;

    public SilhouetteEntryPoint()
    {
        _resetSave = ResetSave;
        _restoreSave = RestoreSave;
    }

    /// <summary>Gives the level up: its next visit starts fresh.</summary>
    public void ResetSave()
    {
        if (_saveKey.Length > 0)
            SaveSystem.DeleteStringValue(_saveKey);
    }

    protected override void Awake() => BoostService.Construct();

    protected override void OnEnable()
    {
        FalseSilhouette.OnClick += _increaseMistakes;
        SilhouetteMistakeCount.OnLose += _resetSave;
        UISilhouetteLoseMenu.OnContinueStatic += _restoreSave;
        // Enabled again after the start: finds count again.
        if (_findsCount)
            SubscribeFinds();
    }

    protected override void Start()
    {
        var silhouettes = SceneObjects.FindAll<Silhouette>();
        SpriteRenderersPositionHolder.Clear();
        SpritesCountHolder.Initialize();
        foreach (var silhouette in silhouettes)
        {
            if (silhouette.GetSprite() is { } sprite)
                SpritesCountHolder.Add(sprite);
        }

        _uISilhouetteMenu?.AddNewPieces(SpritesCountHolder.SpritesCount);

        _saveKey = SceneDirector.ActiveScene.Name + "_" + Name;
        if (SaveSystem.CheckStringSaved(_saveKey))
        {
            SilhouetteMistakeCount.Load();
            foreach (var silhouette in silhouettes)
                silhouette.Load();
        }
        else
        {
            SaveSystem.SaveStringValue(_saveKey);
            // This level's own count, started at 0: never the count another level left behind.
            SilhouetteMistakeCount.Load();
            SilhouetteMistakeCount.Reset();
            foreach (var silhouette in silhouettes)
            {
                silhouette.ResetSave();
                silhouette.Load();
            }
        }

        EnergySystem.Set(SaveSystem.LoadEnergy());
        if (SaveSystem.LoadEnergy() == 0)
            EnergySystem.Set(StartingEnergy);

        var found = 0;
        foreach (var silhouette in silhouettes)
        {
            if (silhouette.IsCompleted)
                found++;
        }

        LevelProgressService.Construct(found, silhouettes.Length);

        // Figures restored as found above cost nothing and are already counted.
        _findsCount = true;
        SubscribeFinds();
    }

    protected override void OnDisable()
    {
        FalseSilhouette.OnClick -= _increaseMistakes;
        Silhouette.OnCompleteStatic -= _increaseProgress;
        Silhouette.OnCompleteStatic -= _reduceEnergy;
        SilhouetteMistakeCount.OnLose -= _resetSave;
        UISilhouetteLoseMenu.OnContinueStatic -= _restoreSave;
        SaveSystem.SaveAll();
    }

    private void SubscribeFinds()
    {
        Silhouette.OnCompleteStatic += _increaseProgress;
        Silhouette.OnCompleteStatic += _reduceEnergy;
    }

    // A continued level is under way again.
    private void RestoreSave()
    {
        if (_saveKey.Length > 0)
            SaveSystem.SaveStringValue(_saveKey);
    }
}
