using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tray;

/// <summary>
/// One thumbnail slot of the tray. A drag on it scrolls the tray until the pointer has risen
/// <see cref="SwipeThreshold"/> pixels above where the drag began; from then on it is a hold: the thumbnail
/// disappears, the piece goes to the dragger, and the thumbnail shows again when the drag ends.
/// </summary>
public sealed class UIPuzzleView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The frame behind the thumbnail.</summary>
    internal UiImage? _background;

    /// <summary>The thumbnail; no sprite when the slot is empty.</summary>
    internal UiImage? _view;

    /// <summary>How far, in screen pixels, the pointer must rise above the drag's start before the drag is a hold.</summary>
    internal float _swipeThreshold = 75f;

    private Vector2 _startDragPosition;
    private bool _isDragging;
    private bool _flipped;
    private bool _awaitingReturn;

    /// <summary>A drag begins on a thumbnail that shows a piece.</summary>
    public static event Action<PointerEventData>? OnPuzzleDragBegin;

    /// <summary>A drag step on a showing thumbnail that has not become a hold.</summary>
    public static event Action<PointerEventData>? OnPuzzleDrag;

    /// <summary>A drag that did not become a hold ends on a showing thumbnail.</summary>
    public static event Action<PointerEventData>? OnPuzzleDragEnd;

    /// <summary>The step in which a drag becomes a hold.</summary>
    public static event Action<PointerEventData>? OnDragDeltaReach;

    /// <summary>Raised right after <see cref="OnDragDeltaReach"/> with the held sprite and its mirrored flag.</summary>
    public static event Action<Sprite, bool>? OnPuzzleHolded;

    public float SwipeThreshold => _swipeThreshold;

    public Sprite? Sprite => _view?.Sprite;

    public bool IsFlipped => _flipped;

    /// <summary>True from the moment the current drag became a hold until it ends.</summary>
    public bool IsHolding => _isDragging;

    /// <summary>True while a missed piece flies back here: the thumbnail stays hidden until it lands.</summary>
    public bool IsAwaitingReturn => _awaitingReturn;

    /// <summary>Keeps the thumbnail hidden, whether or not its drag has ended yet, until <see cref="ShowReturned"/>.</summary>
    public void HideUntilReturned()
    {
        _awaitingReturn = true;
        SetAlpha(_view, 0);
    }

    /// <summary>The missed piece has landed back in its slot: the thumbnail shows again.</summary>
    public void ShowReturned()
    {
        if (!_awaitingReturn)
            return;
        _awaitingReturn = false;
        if (_view?.Sprite is not null)
            SetAlpha(_view, 1);
    }

    public void Construct(Sprite sprite, bool fliped)
    {
        _flipped = fliped;
        if (_view is null)
            return;
        var scale = _view.Transform.LocalScale;
        _view.Transform.LocalScale = scale with { X = fliped ? -1f : 1f };
        _view.Sprite = sprite;
        ImageScaleService.ScaleSpriteToBorders(_view);
        SetAlpha(_view, 1);
        SetAlpha(_background, 1);
    }

    public void Remove()
    {
        if (_view is not null)
            _view.Sprite = null;
        SetAlpha(_view, 0);
        SetAlpha(_background, 0);
    }

    /// <summary>Sets the image's opacity to <paramref name="a"/> (0 or 1), keeping its colour.</summary>
    public static void SetAlpha(UiImage? image, int a)
    {
        if (image is not null)
            image.Alpha = a;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_view?.Sprite is null)
            return;
        _startDragPosition = eventData.Position;
        OnPuzzleDragBegin?.Invoke(eventData);
    }

    /// <summary>Only the rise counts: sideways or downward movement never makes a hold.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (_isDragging || _view?.Sprite is not { } sprite)
            return;
        var rise = eventData.Position.Y - _startDragPosition.Y;
        OnPuzzleDrag?.Invoke(eventData);
        if (rise < _swipeThreshold)
            return;
        _isDragging = true;
        SetAlpha(_view, 0);
        OnDragDeltaReach?.Invoke(eventData);
        OnPuzzleHolded?.Invoke(sprite, _flipped);
    }

    /// <summary>A slot emptied while its piece was held stays transparent and raises nothing.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (_view?.Sprite is null)
        {
            SetAlpha(_view, 0);
            _isDragging = false;
            return;
        }
        SetAlpha(_view, _awaitingReturn ? 0 : 1);
        if (!_isDragging)
            OnPuzzleDragEnd?.Invoke(eventData);
        _isDragging = false;
    }

    internal static void ResetForTests()
    {
        OnPuzzleDragBegin = null;
        OnPuzzleDrag = null;
        OnPuzzleDragEnd = null;
        OnDragDeltaReach = null;
        OnPuzzleHolded = null;
    }
}
