using System.Numerics;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Platform;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tray;

/// <summary>
/// Carries a piece lifted out of the tray: its image follows the pointer a little above it and grows to the size the
/// piece has on the board (at the camera's zoom of the moment) as it leaves the tray, the board under the raised point is searched for the piece that takes this sprite, and on
/// release that piece is asked to take it. A release anywhere else only hides the image; the thumbnail shows again.
/// </summary>
public sealed class PuzzleDragger : Behaviour
{
    /// <summary>How far in front of the camera's near plane the board lies.</summary>
    private const float BoardDepthPastNearClip = 10f;

    private const float SearchRadius = 2f;
    private const float DropTolerance = 0.32f;

    /// <summary>The carried piece's image on a screen-space canvas; enabled only while a piece is held.</summary>
    internal UiImage? _view;

    /// <summary>How far above the pointer the image and the drop point sit, in pixels of a 1080-pixel-high screen.</summary>
    internal float _offsetY = 75f;

    /// <summary>Multiplies the thumbnail end of the carried image's growth.</summary>
    internal float _scaleFactor = 1.33f;

    /// <summary>The band of heights above the screen's bottom edge, in canvas units, through which the image grows
    /// from thumbnail to board size: from the tray's top edge to a little above it.</summary>
    internal float _growFrom = 330f;
    internal float _growTo = 470f;

    /// <summary>Finds the slot a missed piece flies back to.</summary>
    internal UIPuzzlesMenu? _tray;

    /// <summary>How long a missed piece takes to fly back to its slot.</summary>
    internal float _returnSeconds = 0.28f;

    /// <summary>Played as a missed piece flies back, at this share of the sound volume.</summary>
    internal AudioSource? _returnSound;
    internal float _returnVolume = 0.55f;

    private readonly Action<Sprite, bool> _selectItem;
    private UIPuzzleView? _returningTo;
    private float _returnElapsed;
    private Vector3 _returnFrom;
    private Vector2 _returnFromSize;
    private readonly List<Collider2D> _overlaps = new(16);
    private UIFollowCursor? _followCursor;
    private UIScalePuzzle? _uIScalePuzzle;
    private Canvas? _canvas;
    private Camera? _camera;
    private Collider2D? _detectedCollider;
    private PuzzlePiece? _rightPiece;
    private Vector2 _cachedMousePosition;

    public PuzzleDragger() => _selectItem = SelectItem;

    /// <summary>True while a piece is held; the camera and the level UI read it.</summary>
    public static bool ItemSelected { get; private set; }

    /// <summary>The piece found under the raised pointer whose sprite is the held one; it stays until the drop.</summary>
    public PuzzlePiece? RightPiece => _rightPiece;

    /// <summary>The slot a missed piece is flying back to, or null.</summary>
    public UIPuzzleView? ReturningTo => _returningTo;

    /// <summary>Starts a hold; the handler of the thumbnail's hold event.</summary>
    public void SelectItem(Sprite sprite, bool fliped)
    {
        if (_view is null)
            return;
        // A lift during a return flight lands the flying piece at once.
        FinishReturn();
        var scale = _view.Transform.LocalScale;
        _view.Transform.LocalScale = scale with { X = fliped ? -1f : 1f };
        _view.Sprite = sprite;
        ToggleView(true);
        UpdateSpriteScale(sprite);
    }

    /// <summary>Ends a hold: the found piece takes the sprite only when the release is close to its place.</summary>
    public void HandleItemDrop()
    {
        var set = false;
        if (_rightPiece is not null && _view is not null)
        {
            var dropPoint = GetWorldPosition();
            if (Vector3.Distance(dropPoint, _rightPiece.Transform.Position) <= DropTolerance)
            {
                _rightPiece.TrySetPuzzle(_view.Sprite);
                set = _rightPiece.Completed;
            }
        }
        _rightPiece = null;
        _detectedCollider = null;
        if (!set && _view?.Sprite is { } held && FindSlot(held) is { } slot)
        {
            StartReturn(slot);
            return;
        }
        ToggleView(false);
    }

    /// <summary>Where the pointer must be, in screen pixels, for the raised drop point to fall on
    /// <paramref name="dropPoint"/>: the tutorial's hand shows a carry that lands.</summary>
    public Vector2 PointerForDropAt(Vector2 dropPoint) => dropPoint - new Vector2(0f, DropRaise());

    /// <summary>The board point under the raised pointer.</summary>
    public Vector3 GetWorldPosition()
    {
        var camera = _camera ??= Camera.Main;
        if (camera is null)
            return Vector3.Zero;
        return camera.ScreenToWorld(new Vector3(_cachedMousePosition, camera.NearClip + BoardDepthPastNearClip));
    }

    protected override void Awake()
    {
        _camera = Camera.Main;
        var rect = UiRect.Of(SceneObject);
        _followCursor = new UIFollowCursor(rect, _offsetY);
        _canvas = FindCanvas();
        _uIScalePuzzle = new UIScalePuzzle(rect, _growFrom, _growTo);
        if (_view is not null)
        {
            // The carried image must never catch the pointer it follows.
            _view.RaycastTarget = false;
            _view.Enabled = false;
        }
    }

    protected override void OnEnable() => UIPuzzleView.OnPuzzleHolded += _selectItem;


    protected override void Update()
    {
        if (_returningTo is not null)
            StepReturn();
        if (!ItemSelected)
            return;
        UpdateCursorAndScale();
        if (WasReleased())
            HandleItemDrop();
    }

    private static bool WasReleased()
    {
        if (GameInput.PrimaryReleased)
            return true;
        return GameInput.TouchCount > 0 && GameInput.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    private void UpdateCursorAndScale()
    {
        _followCursor?.FollowPointer();
        if (_view?.Sprite is { } sprite)
            _uIScalePuzzle?.UpdateSize(BoardSize(sprite));
        DetectSpriteUnderneath();
    }

    /// <summary>Once a piece with the held sprite has passed within reach of the raised pointer, it stays the target.</summary>
    private void DetectSpriteUnderneath()
    {
        var pointer = GameInput.PointerPosition;
        _cachedMousePosition = new Vector2(pointer.X, pointer.Y + DropRaise());
        if (_rightPiece is not null || _view?.Sprite is not { } held)
            return;

        var world = GetWorldPosition();
        Physics2DWorld.OverlapCircle(new Vector2(world.X, world.Y), SearchRadius, _overlaps);
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var collider = _overlaps[i];
            if (ReferenceEquals(collider, _detectedCollider))
                continue;
            _detectedCollider = collider;
            var piece = collider.SceneObject.GetComponent<PuzzlePiece>();
            if (piece is not null && ReferenceEquals(piece.GetComponent<SpriteRenderer>()?.Sprite, held))
            {
                _rightPiece = piece;
                break;
            }
        }
        _overlaps.Clear();
    }

    /// <summary>The drop point sits above the pointer, less so as the map is seen from farther away.</summary>
    private float DropRaise() => _offsetY * ScreenScale.ScaleFactor * Math.Clamp(LevelScaleService.LevelScale, 0f, 1f);

    private UIPuzzleView? FindSlot(Sprite sprite)
    {
        if (_tray is null)
            return null;
        var pages = _tray.Containers;
        for (var page = 0; page < pages.Count; page++)
        {
            var slots = pages[page].Pieces;
            for (var i = 0; i < slots.Count; i++)
            {
                if (ReferenceEquals(slots[i].Sprite, sprite) && slots[i]._view is not null)
                    return slots[i];
            }
        }
        return null;
    }

    /// <summary>The hold is over at once; only the image stays up, flying home.</summary>
    private void StartReturn(UIPuzzleView slot)
    {
        ItemSelected = false;
        slot.HideUntilReturned();
        _returningTo = slot;
        _returnElapsed = 0f;
        var rect = _view!.Rect;
        _returnFrom = rect.WorldPosition;
        _returnFromSize = rect.Size;
        if (_returnSound is not null && GameSettings.SoundEnabled)
        {
            _returnSound.Volume = _returnVolume * GameSettings.SoundVolume;
            _returnSound.Play();
        }
    }

    private void StepReturn()
    {
        var slot = _returningTo!;
        _returnElapsed += GameTime.DeltaTime;
        var t = _returnSeconds <= 0f ? 1f : Math.Clamp(_returnElapsed / _returnSeconds, 0f, 1f);
        // Quick at first, settling softly into the slot.
        var eased = 1f - (1f - t) * (1f - t);
        var rect = _view!.Rect;
        var home = slot._view!.Rect;
        rect.WorldPosition = Vector3.Lerp(_returnFrom, home.WorldPosition, eased);
        var size = Vector2.Lerp(_returnFromSize, home.Size, eased);
        rect.SetSizeWithCurrentAnchors(0, size.X);
        rect.SetSizeWithCurrentAnchors(1, size.Y);
        if (t >= 1f)
            FinishReturn();
    }

    private void FinishReturn()
    {
        if (_returningTo is not { } slot)
            return;
        _returningTo = null;
        slot.ShowReturned();
        if (_view is not null && !ItemSelected)
            _view.Enabled = false;
    }

    private void ToggleView(bool value)
    {
        ItemSelected = value;
        if (_view is not null)
            _view.Enabled = value;
    }

    private void UpdateSpriteScale(Sprite sprite)
    {
        _uIScalePuzzle?.SetScaleBounds(ImageScaleService.GetSpriteScaleToBorders(sprite) * _scaleFactor);
        _uIScalePuzzle?.UpdateSize(BoardSize(sprite));
    }

    /// <summary>The sprite's size on the board as the camera shows it now, in units of the image's canvas.</summary>
    private Vector2 BoardSize(Sprite sprite)
    {
        var camera = _camera ??= Camera.Main;
        if (camera is null || camera.OrthographicSize <= 0f)
            return ImageScaleService.GetSpriteScaleToPixelSize(sprite);
        var pixelsPerUnit = camera.PixelHeight / (2f * camera.OrthographicSize);
        var canvasScale = _canvas?.ScaleFactor is > 0f and var scale ? scale : 1f;
        return sprite.BoundsSize * (pixelsPerUnit / canvasScale);
    }

    private Canvas? FindCanvas()
    {
        Canvas? root = null;
        for (var current = Transform; current is not null; current = current.Parent)
        {
            if (current.SceneObject.GetComponent<Canvas>() is { } canvas)
                root = canvas;
        }
        return root;
    }

    protected override void OnDisable()
    {
        UIPuzzleView.OnPuzzleHolded -= _selectItem;
        FinishReturn();
    }

    internal static void ResetForTests() => ItemSelected = false;
}
