using System.Numerics;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;

namespace Piecewise.Engine.UI.Events;

/// <summary>Turns the pointer (the mouse, or the first finger on a touch screen) into UI events each frame:
/// enter and exit, down, up, click, and begin drag, drag, end drag. The element that receives an event is the
/// topmost one under the pointer, or its nearest ancestor that handles the event; so an element that handles
/// drags keeps them, and a scroll list behind it does not see them. A drag begins once the pointer has moved
/// <see cref="DragThreshold"/> pixels from where it went down, and a press that became a drag never clicks.</summary>
public sealed class UiEventSystem : Behaviour
{
    private readonly PointerEventData _pointer = new();
    private SceneObject? _hovered;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>The event system of the scene, when there is one.</summary>
    public static UiEventSystem? Current { get; private set; }

    /// <summary>How far, in screen pixels, the pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the last frame saw it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>True when the pointer is over an element that receives pointer events.</summary>
    public static bool IsPointerOverUi() => UiSystem.IsPointerOverUi(GameInput.PointerPosition);

    protected override void OnEnable() => Current ??= this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
        CancelPress();
        Hover(null);
    }

    protected override void Update()
    {
        var position = GameInput.PointerPosition;
        var delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLastPosition = true;
        _pointer.PointerId = !GameApplication.IsMouseHost && GameInput.TouchCount > 0 ? GameInput.GetTouch(0).FingerId : -1;
        _pointer.Position = position;
        _pointer.Delta = delta;
        _pointer.ScrollDelta = Vector2.Zero;

        var pointerPresent = GameApplication.IsMouseHost || GameInput.TouchCount > 0 || _pointer.IsPressed;
        var hit = pointerPresent ? UiSystem.Raycast(position)?.SceneObject : null;
        Hover(hit);

        if (GameInput.PrimaryPressed)
            Press(hit, position);
        if (_pointer.IsPressed)
            Drag(position, delta);
        if (GameInput.PrimaryReleased && _pointer.IsPressed)
            Release(hit);

        if (GameInput.WheelAxis != 0f && hit is not null)
        {
            _pointer.ScrollDelta = new Vector2(0f, GameInput.WheelAxis);
            UiEventExecutor.ExecuteUpwards<IScrollHandler>(hit, _pointer, static (h, e) => h.OnScroll(e));
        }
    }

    private void Press(SceneObject? hit, Vector2 position)
    {
        _pointer.IsPressed = true;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = true;
        _pointer.PressPosition = position;
        _pointer.PressTarget = hit;
        var press = UiEventExecutor.ExecuteUpwards<IPointerDownHandler>(hit, _pointer, static (h, e) => h.OnPointerDown(e));
        _pointer.PointerPress = press ?? UiEventExecutor.FindHandler<IPointerClickHandler>(hit);
        _pointer.PointerDrag = UiEventExecutor.FindHandler<IDragHandler>(hit);
        UiEventExecutor.Execute<IInitializePotentialDragHandler>(_pointer.PointerDrag, _pointer,
            static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Drag(Vector2 position, Vector2 delta)
    {
        var dragTarget = _pointer.PointerDrag;
        if (dragTarget is null)
            return;
        if (!_pointer.Dragging)
        {
            if (Vector2.DistanceSquared(position, _pointer.PressPosition) < DragThreshold * DragThreshold)
                return;
            _pointer.Dragging = true;
            _pointer.EligibleForClick = false;
            UiEventExecutor.Execute<IBeginDragHandler>(dragTarget, _pointer, static (h, e) => h.OnBeginDrag(e));
            // The press now belongs to the drag: a button under it is let go.
            if (_pointer.PointerPress is not null && !ReferenceEquals(_pointer.PointerPress, dragTarget))
            {
                UiEventExecutor.Execute<IPointerUpHandler>(_pointer.PointerPress, _pointer, static (h, e) => h.OnPointerUp(e));
                _pointer.PointerPress = null;
            }
        }
        if (delta != Vector2.Zero)
            UiEventExecutor.Execute<IDragHandler>(dragTarget, _pointer, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneObject? hit)
    {
        var press = _pointer.PointerPress;
        UiEventExecutor.Execute<IPointerUpHandler>(press, _pointer, static (h, e) => h.OnPointerUp(e));
        var clickTarget = UiEventExecutor.FindHandler<IPointerClickHandler>(hit);
        if (press is not null && ReferenceEquals(press, clickTarget) && _pointer.EligibleForClick)
            UiEventExecutor.Execute<IPointerClickHandler>(press, _pointer, static (h, e) => h.OnPointerClick(e));
        if (_pointer.Dragging)
            UiEventExecutor.Execute<IEndDragHandler>(_pointer.PointerDrag, _pointer, static (h, e) => h.OnEndDrag(e));
        ClearPress();
    }

    /// <summary>A press cut short (the event system switched off): up and end drag are still sent, no click.</summary>
    private void CancelPress()
    {
        if (!_pointer.IsPressed)
            return;
        UiEventExecutor.Execute<IPointerUpHandler>(_pointer.PointerPress, _pointer, static (h, e) => h.OnPointerUp(e));
        if (_pointer.Dragging)
            UiEventExecutor.Execute<IEndDragHandler>(_pointer.PointerDrag, _pointer, static (h, e) => h.OnEndDrag(e));
        ClearPress();
    }

    private void ClearPress()
    {
        _pointer.IsPressed = false;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.PressTarget = null;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, below their common ancestor.</summary>
    private void Hover(SceneObject? hit)
    {
        if (ReferenceEquals(hit, _hovered))
            return;
        var common = CommonAncestor(_hovered, hit);
        for (var current = _hovered?.Transform; current is not null && !ReferenceEquals(current, common); current = current.Parent)
            UiEventExecutor.Execute<IPointerExitHandler>(current.SceneObject, _pointer, static (h, e) => h.OnPointerExit(e));
        _hovered = hit;
        _pointer.PointerEnter = hit;
        for (var current = hit?.Transform; current is not null && !ReferenceEquals(current, common); current = current.Parent)
            UiEventExecutor.Execute<IPointerEnterHandler>(current.SceneObject, _pointer, static (h, e) => h.OnPointerEnter(e));
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
        {
            if (b.Transform.IsChildOf(x))
                return x;
        }
        return null;
    }

    internal static void ResetForTests() => Current = null;
}
