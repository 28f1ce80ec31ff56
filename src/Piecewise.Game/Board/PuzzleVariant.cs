using System.Collections;
using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Analytics;
using Piecewise.Game.Audio;
using Piecewise.Game.Services;

namespace Piecewise.Game.Board;

/// <summary>
/// A picture on the board, made of pieces. It completes when all its pieces are set: it plays its sound and effect,
/// reports the completion and, when it has a finished background, shows that instead of the pieces.
/// </summary>
public sealed class PuzzleVariant : Behaviour
{
    private const float SoundCooldownSeconds = 1f;
    private const float PopInSeconds = 0.3f;
    private const float PopInOvershoot = 1.1f;
    private const float PopSettleSeconds = 0.15f;

    internal PuzzlePiece[] _puzzlePieces = [];
    internal bool _sendStaticEvent = true;
    internal Transform? _effectTransform;
    internal SpriteRenderer? _background;
    internal Transform? _puzzleParent;
    internal EffectType _completeEffect;

    private bool _flipped;
    private bool _playSound;
    private bool _firstEnable = true;
    private Routine? _soundCooldown;
    private readonly Action<Transform?> _onPieceComplete;

    public PuzzleVariant() => _onPieceComplete = CheckAllCompleted;

    public bool IsCompleted { get; private set; }

    /// <summary>Raised when the picture completes.</summary>
    public event Action? OnComplete;

    /// <summary>Raised by a completing picture that sends the class-wide event (level progress counts it).</summary>
    public static event Action? OnCompleteStatic;

    protected override void Awake() => _playSound = false;

    protected override void OnEnable()
    {
        _flipped = Transform.LocalScale.X < 0f;
        _playSound = false;
        if (_soundCooldown is { IsRunning: true })
            StopRoutine(_soundCooldown);
        _soundCooldown = StartRoutine(SoundCooldown());

        if (!_firstEnable)
        {
            if (!IsCompleted)
                ShowAgain();
            else if (_background != null)
                _background.Color = _background.Color with { A = 1f };
        }

        _firstEnable = false;

        foreach (var piece in _puzzlePieces)
            piece.OnComplete += _onPieceComplete;
    }

    protected override void OnDisable()
    {
        foreach (var piece in _puzzlePieces)
            piece.OnComplete -= _onPieceComplete;
    }

    /// <summary>Restores the pieces from the preference store; a picture whose pieces are all stored completes silently.</summary>
    public void Load()
    {
        if (_background != null)
            _background.Color = Color.Black;

        _playSound = false;
        for (var i = 0; i < _puzzlePieces.Length; i++)
        {
            var piece = _puzzlePieces[i];
            var key = ComposePieceKey(piece, i);
            piece.Construct(key);
            piece.ToggleCompleted(SaveSystem.CheckStringSaved(key));
        }

        CheckAllCompleted(null);
        _playSound = true;
    }

    /// <summary>Shows the picture as complete without raising anything (a group restored from the save).</summary>
    public void SetComplete()
    {
        IsCompleted = true;
        ShowFinishedPicture();
    }

    /// <summary>The sprites of the pieces not yet set, each with this picture's mirrored flag.</summary>
    public Dictionary<Sprite, bool> GetIncompletedSprites()
    {
        var sprites = new Dictionary<Sprite, bool>();
        AddIncompletedSprites(sprites);
        return sprites;
    }

    /// <summary>Sets every piece through the ordinary events; reports the picture itself when completion was silent.</summary>
    public void CheatComplete()
    {
        foreach (var piece in _puzzlePieces)
            piece.CheatComplete();

        if (!_playSound)
            AnalyticsManager.SendPuzzleComplete(Name);
    }

    internal void AddIncompletedSprites(Dictionary<Sprite, bool> sprites)
    {
        foreach (var piece in _puzzlePieces)
        {
            // A sprite stands in the set once; a level that shares one between unset pieces is rejected by the checker.
            if (piece.GetIncompleteSprite() is { } sprite)
                sprites.TryAdd(sprite, _flipped);
        }
    }

    private string ComposePieceKey(PuzzlePiece piece, int index) => string.Format(CultureInfo.InvariantCulture, 
        "[{0}]_{1}_{2}_{3}_[{4}]",
        SceneDirector.ActiveScene.Name,
        Transform.Parent?.Name ?? string.Empty,
        Name,
        piece.Name,
        index);

    private void CheckAllCompleted(Transform? completedTransform)
    {
        IsCompleted = true;
        foreach (var piece in _puzzlePieces)
        {
            if (piece.Completed)
                continue;

            if (_playSound)
            {
                AudioService.PlaySound(SoundType.PuzzleSound);
                var position = completedTransform?.Position ?? Transform.Position;
                VisualEffectsService.PlayEffect(EffectType.PieceComplete, position);
            }

            IsCompleted = false;
            return;
        }

        CompleteVariant();
    }

    private void CompleteVariant()
    {
        if (_playSound)
        {
            AudioService.PlaySound(SoundType.PuzzleVariantComplete);
            VisualEffectsService.PlayEffect(_completeEffect, (_effectTransform ?? Transform).Position);
            AnalyticsManager.SendPuzzleComplete(Name);
        }

        OnComplete?.Invoke();
        if (_sendStaticEvent)
            OnCompleteStatic?.Invoke();

        ShowFinishedPicture();
    }

    private void ShowFinishedPicture()
    {
        if (_background == null)
            return;

        foreach (var piece in _puzzlePieces)
            piece.SceneObject.SetActive(false);
        _background.Color = Color.White;
        _background.SceneObject.SetActive(true);
    }

    private void ShowAgain()
    {
        if (_background != null)
            _background.SceneObject.SetActive(false);

        if (_puzzleParent == null)
            return;

        AudioService.PlaySound(SoundType.PuzzleVariantAppear);
        var parent = _puzzleParent;
        parent.ScaleTo(new Vector3(PopInOvershoot), PopInSeconds)
            .From(Vector3.Zero)
            .SetEase(Ease.OutQuad)
            .OnComplete(() => parent.ScaleTo(Vector3.One, PopSettleSeconds).From(new Vector3(PopInOvershoot)).SetEase(Ease.OutQuad));
    }

    private IEnumerator SoundCooldown()
    {
        _playSound = false;
        yield return new WaitSeconds(SoundCooldownSeconds);
        _playSound = true;
    }

    internal static void ResetForTests() => OnCompleteStatic = null;
}
