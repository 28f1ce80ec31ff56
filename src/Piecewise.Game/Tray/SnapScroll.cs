using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Engine.UI.Layout;

namespace Piecewise.Game.Tray;

/// <summary>
/// The tray's paged horizontal list: the content follows the finger while dragged, and every ended drag turns one
/// page (wrapping at the ends) and glides there, settling exactly on it. A scroll bar shows the page, and dragging
/// its handle steps through the pages. While the list is dragged, <see cref="IsDragging"/> keeps one-finger drags
/// off the map.
/// </summary>
public sealed class SnapScroll : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The page reference's width that its height is given for.</summary>
    private const float ReferenceItemWidth = 862f;

    private const float SettledDistance = 0.1f;

    /// <summary>A drag turns the page only when it went this many screen pixels sideways, and more sideways than
    /// up or down: a short lift of a thumbnail that stayed under the hold threshold is not a swipe.</summary>
    internal const float MinimumSwipePixels = 24f;

    /// <summary>The scroll list the snap scroll belongs to; the snapping itself does not use it.</summary>
    internal ScrollList? _scrollRect;

    /// <summary>Moved by the scroll: its local x is the scroll position.</summary>
    internal UiRect? _content;

    internal GridLayoutGroup? _gridLayout;

    /// <summary>Gives the cell size and the page step.</summary>
    internal UiRect? _targetItem;

    /// <summary>How fast the content glides to its page, from 1 to 20.</summary>
    internal float _snapSpeed = 10f;

    internal ScrollBar? _scrollBar;

    private readonly List<UiRect> _contentItems = [];
    private readonly Action<float> _snapToDirection;
    private SnapScrollHandleDragger? _scrollbarHandleDragger;
    private float _targetPosition;
    private bool _isSnapping;
    private int _currentItemIndex;
    private Vector2 _startDragPosition;

    public SnapScroll() => _snapToDirection = SnapToDirection;

    /// <summary>True from a drag's begin to its end or custom end.</summary>
    public static bool IsDragging { get; private set; }

    public int CurrentItemIndex => _currentItemIndex;

    public int ItemCount => _contentItems.Count;

    public bool IsSnapping => _isSnapping;

    /// <summary>The content's local x of the page being snapped to.</summary>
    public float TargetPosition => _targetPosition;

    private SnapScrollHandleDragger? HandleDragger =>
        _scrollbarHandleDragger ??= _scrollBar?.SceneObject.GetComponent<SnapScrollHandleDragger>();

    public void AddItem(UiRect item)
    {
        if (_contentItems.Contains(item))
            return;
        _contentItems.Add(item);
        HandleDragger?.Construct(_contentItems.Count);
    }

    /// <summary>When the page shown is removed, the scroll glides to the last page left.</summary>
    public void RemoveItem(int index)
    {
        if ((uint)index >= (uint)_contentItems.Count)
            return;
        _contentItems.RemoveAt(index);
        HandleDragger?.Construct(_contentItems.Count);
        if (_contentItems.Count > 0 && _currentItemIndex >= _contentItems.Count)
        {
            _currentItemIndex = _contentItems.Count - 1;
            SnapToNearestItem();
            return;
        }
        UpdateScrollBar();
    }

    public void ToggleSnapping(bool value) => _isSnapping = value;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isSnapping = false;
        _startDragPosition = eventData.Position;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_isSnapping || _content is null)
            return;
        var position = _content.Transform.LocalPosition;
        _content.Transform.LocalPosition = position with { X = position.X + ToContentUnits(eventData.Delta.X) };
    }

    /// <summary>A sideways swipe turns one page: leftwards to the next, rightwards back, wrapping at both ends. Any
    /// other ended drag glides back to the page it was on.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        var count = _contentItems.Count;
        var travelled = eventData.Position.X - _startDragPosition.X;
        var rise = eventData.Position.Y - _startDragPosition.Y;
        var swiped = MathF.Abs(travelled) >= MinimumSwipePixels && MathF.Abs(travelled) > MathF.Abs(rise);
        if (count > 0 && swiped)
        {
            if (travelled < 0f)
                _currentItemIndex = _currentItemIndex + 1 > count - 1 ? 0 : _currentItemIndex + 1;
            else
                _currentItemIndex = _currentItemIndex - 1 < 0 ? count - 1 : _currentItemIndex - 1;
        }
        SnapToNearestItem();
        IsDragging = false;
    }

    /// <summary>Ends a drag without turning the page: the content returns to the page it was on.</summary>
    public void OnEndDragCustom(PointerEventData eventData)
    {
        SnapToNearestItem();
        IsDragging = false;
    }

    /// <summary>A step from the scroll bar's handle, without wrapping or bounds.</summary>
    public void SnapToDirection(float delta)
    {
        _currentItemIndex += delta > 0f ? 1 : -1;
        SnapToNearestItem();
    }

    /// <summary>Glides to the current page; it does not look for the page nearest the scroll position.</summary>
    public void SnapToNearestItem()
    {
        var cellWidth = _gridLayout?.CellSize.X ?? 0f;
        var leftPadding = _gridLayout?.Padding.Left ?? 0f;
        var spacing = _gridLayout?.Spacing.X ?? 0f;
        var pageWidth = _targetItem?.Width ?? 0f;
        _targetPosition = -(cellWidth * 0.5f + leftPadding) - (pageWidth + spacing) * _currentItemIndex;
        _isSnapping = true;
        UpdateScrollBar();
    }

    public void UpdateScrollBar()
    {
        if (_scrollBar is null)
            return;
        var count = _contentItems.Count;
        // The bar keeps the value within its own range.
        _scrollBar.SetValueWithoutNotify(count <= 1 ? 0f : _currentItemIndex / (float)(count - 1));
    }

    protected override void OnEnable()
    {
        if (HandleDragger is { } dragger)
            dragger.OnDragDirection += _snapToDirection;
    }

    protected override void OnDisable()
    {
        if (_scrollbarHandleDragger is not null)
            _scrollbarHandleDragger.OnDragDirection -= _snapToDirection;
    }

    protected override void Start()
    {
        if (_gridLayout is not null && _targetItem is not null)
        {
            var width = _targetItem.Width;
            _gridLayout.CellSize = new Vector2(width, _targetItem.Height * width / ReferenceItemWidth);
        }
        SnapToNearestItem();
    }

    protected override void Update()
    {
        if (!_isSnapping || _content is null)
            return;
        var t = Math.Clamp(_snapSpeed * GameTime.DeltaTime, 0f, 1f);
        var position = _content.Transform.LocalPosition;
        var x = position.X + (_targetPosition - position.X) * t;
        _content.Transform.LocalPosition = new Vector3(x, position.Y, 0f);
        if (MathF.Abs(x - _targetPosition) < SettledDistance)
            _isSnapping = false;
    }

    /// <summary>The pointer moves in screen pixels; the content moves in its parent's units, so it keeps up with the
    /// finger whatever the canvas's scale.</summary>
    private float ToContentUnits(float screenDelta)
    {
        var scale = _content?.Transform.Parent?.LossyScale.X ?? 1f;
        return scale == 0f ? screenDelta : screenDelta / scale;
    }

    internal static void ResetForTests() => IsDragging = false;
}
