using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Services;

namespace Piecewise.Game.Board;

/// <summary>
/// One piece of a picture, drawn at its final place on the map: a black silhouette until the player drops the matching
/// thumbnail on it, then a coloured part of the picture. It remembers being set under its own marker key.
/// </summary>
public sealed class PuzzlePiece : Behaviour
{
    private const float SilhouetteFadeSeconds = 0.8f;
    private const long SetVibrationMilliseconds = 50;

    internal SpriteRenderer? _view;

    /// <summary>Whether setting the piece needs energy: on the map it does; the player's own pictures are free.</summary>
    internal bool _usesEnergy = true;

    /// <summary>How the piece shows before it is set: black on the map, a darkened picture on an own picture's board.</summary>
    internal Color _silhouetteColor = Color.Black;

    private string _saveKey = string.Empty;

    public bool Completed { get; private set; }

    /// <summary>Raised with the piece's own transform when it becomes set; the picture checks itself here.</summary>
    public event Action<Transform>? OnComplete;

    /// <summary>Raised by every piece that becomes set (the level spends one energy on it).</summary>
    public static event Action? OnCompleteStatic;

    /// <summary>Raised with the set piece's sprite (the tray drops its thumbnail).</summary>
    public static event Action<Sprite>? OnPieceSet;

    private SpriteRenderer? View => _view ??= GetComponent<SpriteRenderer>();

    protected override void OnEnable() => _ = View;

    public void Construct(string key)
    {
        _ = View;
        _saveKey = key;
    }

    /// <summary>A thumbnail dropped on this piece. Takes it only when it shows this piece's own sprite.</summary>
    public void TrySetPuzzle(Sprite? sprite)
    {
        if (Completed)
            return;

        if (_usesEnergy && EnergySystem.CurrentEnergy == 0)
        {
            Log.Info("Не хватает энергии");
            EnergySystem.ShowWarningEmpty();
            return;
        }

        // Identity of the sprite asset decides; the mirrored flag plays no part.
        if (!ReferenceEquals(View?.Sprite, sprite))
            return;

        SetAndAnnounce();
        AndroidVibration.Vibrate(SetVibrationMilliseconds);
    }

    /// <summary>Sets the piece without the energy and sprite tests and without vibration.</summary>
    public void CheatComplete()
    {
        if (Completed)
            return;

        SetAndAnnounce();
    }

    /// <summary>Shows the piece as set (coloured, no longer found under the finger) or as a black silhouette fading in.</summary>
    public void ToggleCompleted(bool value)
    {
        Completed = value;
        var view = View;

        if (value)
        {
            if (view != null)
            {
                Tweens.KillAll(view);
                view.Color = Color.White;
            }

            var collider = GetComponent<Collider2D>();
            if (collider != null)
                collider.Enabled = false;
            return;
        }

        if (view == null)
            return;

        // Only the alpha is animated, so the black set below shows as a silhouette fading in.
        view.FadeTo(1f, SilhouetteFadeSeconds).From(0f).SetEase(Ease.InOutSine);
        view.Color = _silhouetteColor;
    }

    /// <summary>The sprite still to be found, or none once the piece is set.</summary>
    public Sprite? GetIncompleteSprite() => Completed ? null : View?.Sprite;

    private void SetAndAnnounce()
    {
        ToggleCompleted(true);
        SaveSystem.SaveStringValue(_saveKey);
        OnComplete?.Invoke(Transform);
        OnCompleteStatic?.Invoke();
        if (View?.Sprite is { } sprite)
            OnPieceSet?.Invoke(sprite);
    }

    internal static void ResetForTests()
    {
        OnCompleteStatic = null;
        OnPieceSet = null;
    }
}
