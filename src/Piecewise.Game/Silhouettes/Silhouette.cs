using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Audio;
using Piecewise.Game.Board;
using Piecewise.Game.Decoration;
using Piecewise.Game.Services;

namespace Piecewise.Game.Silhouettes;

/// <summary>
/// A figure drawn black on the map until the player finds it with a tap: then it shows its colours, wobbles, buzzes,
/// plays its sound, is saved as found and announces it. A figure saved as found does all of that again when the level
/// loads, so the tray counts it; the level subscribes the energy cost and the progress only after loading.
/// </summary>
public sealed class Silhouette : Behaviour, IProgressiveComponent, IWorldPressHandler
{
    private const int FoundVibrationMilliseconds = 50;
    private const int MaxWobbleDelayMilliseconds = 1000;

    internal SpriteRenderer? _spriteRenderer;
    internal SpriteWobble? _animator;

    /// <summary>The clock of the wobble's delayed start; the system clock unless a test brings its own.</summary>
    internal TimeProvider? _clock;

    private readonly MapTap _tap = new();
    private string _saveKey = string.Empty;

    public bool IsCompleted { get; private set; }

    public event Action? OnComplete;

    /// <summary>Raised for every figure found, or loaded as found.</summary>
    public static event Action? OnCompleteStatic;

    /// <summary>Raised with the figure's sprite right after <see cref="OnCompleteStatic"/>.</summary>
    public static event Action<Sprite?>? OnCompleteStaticSprite;

    /// <summary>Restores the figure: black, or found and wobbling after a random moment so that figures restored together
    /// do not move in step.</summary>
    public void Load()
    {
        if (_animator != null)
            _animator.Enabled = false;
        _saveKey = SaveKeyOf();
        var found = SaveSystem.CheckStringSaved(_saveKey);
        ToggleCompleted(found, GameRandom.Range(0, MaxWobbleDelayMilliseconds));
    }

    /// <summary>Forgets that the figure was found; what the figure shows now stays as it is.</summary>
    public void ResetSave()
    {
        _saveKey = SaveKeyOf();
        SaveSystem.DeleteStringValue(_saveKey);
    }

    public Sprite? GetSprite() => _spriteRenderer?.Sprite;

    /// <summary>The figure's sprite, whether or not it is found.</summary>
    public Sprite[] GetIncompletedSprites() => GetSprite() is { } sprite ? [sprite] : [];

    public void OnWorldPressDown() => _tap.Down();

    public void OnWorldPressUp()
    {
        // Before the level has loaded the figure has no key to save under.
        if (!_tap.Up() || IsCompleted || _saveKey.Length == 0)
            return;

        // A find costs one energy: with none left it is refused, as a piece refuses its drop.
        if (EnergySystem.CurrentEnergy <= 0)
        {
            EnergySystem.ShowWarningEmpty();
            return;
        }

        ToggleCompleted(true, 0);
    }

    private string SaveKeyOf() => "[" + SceneDirector.ActiveScene.Name + "]_" + Name;

    private void ToggleCompleted(bool value, int wobbleDelayMilliseconds)
    {
        if (!value)
        {
            SetColor(Color.Black);
            return;
        }

        IsCompleted = true;
        _animator?.StartAnimationAfter(wobbleDelayMilliseconds, _clock);
        SetColor(Color.White);
        AndroidVibration.Vibrate(FoundVibrationMilliseconds);
        AudioService.PlaySound(SoundType.PuzzleSound);
        SaveSystem.SaveStringValue(_saveKey);
        OnComplete?.Invoke();
        OnCompleteStatic?.Invoke();
        OnCompleteStaticSprite?.Invoke(GetSprite());
    }

    private void SetColor(Color color)
    {
        if (_spriteRenderer != null)
            _spriteRenderer.Color = color;
    }

    internal static void ResetForTests()
    {
        OnCompleteStatic = null;
        OnCompleteStaticSprite = null;
    }
}
