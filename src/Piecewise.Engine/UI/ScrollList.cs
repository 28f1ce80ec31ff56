/*
 * Moves a content rectangle inside a viewport by writing its AnchoredPosition. The drag and wheel
 * handlers and the scroll bars write the position as their events arrive; LateUpdate then applies
 * glide and spring-back, samples the drag speed and reports movement by comparing with
 * _previousPosition. End checks go through CalculateOffset, which measures the content with
 * ContentBounds in the viewport's space. While _dragging is set the pointer owns the position and
 * LateUpdate does not glide, and _updatingBars keeps the bars from writing back a position they
 * were just given.
 */
using System.Numerics;
using Piecewise.Engine.Input;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>A viewport over larger content that the player drags (or turns with the wheel). Let go, the content
/// glides on and slows down; at the ends it stops or springs back, by <see cref="MovementType"/>. Scroll bars, when
/// given, show and set the position. The content is a child of the viewport, and the viewport normally carries a
/// <see cref="RectMask"/>.</summary>
public sealed class ScrollList : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Kept in fields so that OnDisable removes the same delegate instances that OnEnable added.
    /// </summary>
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;
    /// <summary>
    /// The press point in the viewport's space and the content's position when the drag began;
    /// OnDrag derives its positions from this pair.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;
    private bool _updatingBars;

    public ScrollList()
    {
        _onHorizontalBar = value => SetNormalizedPosition(0, value);
        _onVerticalBar = value => SetNormalizedPosition(1, value);
    }

    public UiRect? Content { get; set; }

    /// <summary>The visible area; the list's own rectangle unless set.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    /// <summary>Seconds an elastic list takes, roughly, to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the gliding speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch; by default about one row of a list.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    public ScrollBar? HorizontalScrollBar { get; set; }

    public ScrollBar? VerticalScrollBar { get; set; }

    /// <summary>Canvas units per second of the gliding content.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 shows the left or bottom end of the content, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
                return Vector2.Zero;
            var view = ViewRect.Rect;
            var content = ContentBounds(Vector2.Zero);
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width),
                Normalized(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            SetNormalizedPosition(0, value.X);
            SetNormalizedPosition(1, value.Y);
        }
    }

    private UiRect ViewRect => Viewport ?? UiRect.Of(SceneObject);

    /// <summary>
    /// Stops a running glide. Elastic content that is past an end still springs back, because
    /// LateUpdate also acts on a nonzero offset.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    /// <summary>The content follows the pointer from where it was pressed, so it stays under the finger.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measuring from the press position includes the distance covered before the drag was
        // recognised. If the point cannot be mapped, _dragging stays false and OnDrag ignores the
        // gesture.
        if (Content is null || !UiGeometry.ScreenPointToLocalPoint(ViewRect, eventData.PressPosition, out _pointerStart))
            return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !UiGeometry.ScreenPointToLocalPoint(ViewRect, eventData.Position, out var pointer))
            return;
        // Computed from the fixed start rather than added to the last position, so the elastic
        // damping below does not build up from one event to the next.
        var position = _contentStart + (pointer - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly at the end it passed; the elastic branch then gives back a
        // damped part of the overshoot. Pulled 100 units too far right in a view 400 wide,
        // offset.X is -100 and the content shows about 48 units past the end.
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var viewSize = ViewRect.Rect.Size;
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
            return;
        var notches = eventData.ScrollDelta.Y / GameInput.WheelAxisPerNotch;
        var position = Content.AnchoredPosition;
        // Turning the wheel away from the player goes back towards the top (or the left) of the content.
        if (Vertical)
            position.Y -= notches * ScrollSensitivity;
        else if (Horizontal)
            position.X += notches * ScrollSensitivity;
        // CalculateOffset measures the content where it stands now, so it needs the step, not the
        // target position. An elastic list may be turned past an end here; LateUpdate brings it
        // back.
        if (MovementType == ScrollMovement.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void OnEnable()
    {
        // Bars are subscribed only here, so they must be assigned before the list is enabled.
        HorizontalScrollBar?.OnValueChanged.AddListener(_onHorizontalBar);
        VerticalScrollBar?.OnValueChanged.AddListener(_onVerticalBar);
        // Takes the present position as already reported, so enabling alone raises no
        // OnValueChanged.
        if (Content is not null)
            _previousPosition = Content.AnchoredPosition;
        UpdateScrollBars();
    }

    protected override void OnDisable()
    {
        HorizontalScrollBar?.OnValueChanged.RemoveListener(_onHorizontalBar);
        VerticalScrollBar?.OnValueChanged.RemoveListener(_onVerticalBar);
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        var deltaTime = GameTime.UnscaledDeltaTime;
        var current = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        // Glide and spring run only without a drag and with time passing; content at rest within
        // its ends is not written at all.
        if (!_dragging && deltaTime > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = current;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!AxisEnabled(axis))
                {
                    Set(ref velocity, axis, 0f);
                    continue;
                }
                var axisOffset = Get(offset, axis);
                var speed = Get(velocity, axis);
                // Past an end the spring takes over from the glide and starts from the current
                // speed, so a fast release first carries the content further out.
                if (MovementType == ScrollMovement.Elastic && axisOffset != 0f)
                {
                    var at = Get(position, axis);
                    Set(ref position, axis, SmoothDamp(at, at + axisOffset, ref speed, Elasticity, deltaTime));
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of the
                    // frame rate: at 0.135, a speed of 1000 falls to 135 after one second, however
                    // many frames that took.
                    speed *= MathF.Pow(DecelerationRate, deltaTime);
                    // The decay alone never reaches zero, so speeds below one unit per second are
                    // cut off to let the content come to rest.
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    Set(ref position, axis, Get(position, axis) + speed * deltaTime);
                }
                else
                {
                    speed = 0f;
                }
                Set(ref velocity, axis, speed);
            }
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped)
                position += CalculateOffset(position - current);
            SetContentPosition(position);
        }

        var now = Content.AnchoredPosition;
        // Blends the measured drag speed into Velocity, which becomes the glide speed on release.
        // A 0.02 s frame contributes 20%, and one of 0.1 s or longer replaces the old value. It
        // must run before _previousPosition is overwritten below.
        if (_dragging && Inertia && deltaTime > 0f)
            Velocity = Vector2.Lerp(Velocity, (now - _previousPosition) / deltaTime, MathF.Min(1f, deltaTime * 10f));
        // Catches movement from any source since the last check and reports it once. The stored
        // position is updated before the listeners run, so a listener that moves the content
        // causes another report on the next pass.
        if (now != _previousPosition)
        {
            _previousPosition = now;
            UpdateScrollBars();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// A disabled axis keeps its present coordinate whatever the caller computed. Callers must have
    /// checked that Content is set.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        content.AnchoredPosition = position;
    }

    private void SetNormalizedPosition(int axis, float value)
    {
        // Bar events raised while UpdateScrollBars writes to the bars are ignored; acting on them
        // would move the content and clear Velocity, ending the glide.
        if (Content is null || _updatingBars)
            return;
        var view = ViewRect.Rect;
        var content = ContentBounds(Vector2.Zero);
        var viewMin = axis == 0 ? view.X : view.Y;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var contentMin = axis == 0 ? content.X : content.Y;
        var contentSize = axis == 0 ? content.Width : content.Height;
        // Inverse of Normalized: with a view from 0 to 100 and content 300 long, 0.25 wants the
        // content's lower edge at -50. The value is not clamped here.
        var wantedMin = viewMin - value * (contentSize - viewSize);
        var position = Content.AnchoredPosition;
        Set(ref position, axis, Get(position, axis) + wantedMin - contentMin);
        Content.AnchoredPosition = position;
        Velocity = Vector2.Zero;
    }

    private void UpdateScrollBars()
    {
        if (Content is null || (HorizontalScrollBar is null && VerticalScrollBar is null))
            return;
        var view = ViewRect.Rect;
        var content = ContentBounds(Vector2.Zero);
        var normalized = NormalizedPosition;
        _updatingBars = true;
        // The flag is cleared even if a bar's listener throws; otherwise the bars could no longer
        // move the content.
        try
        {
            if (HorizontalScrollBar is not null)
            {
                // A view of 400 over content of 1600 gives a handle of 0.25. ContentBounds is at
                // least as large as the view, so content that fits fills the track.
                HorizontalScrollBar.Size = content.Width > 0f ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
                HorizontalScrollBar.Value = normalized.X;
            }
            if (VerticalScrollBar is not null)
            {
                VerticalScrollBar.Size = content.Height > 0f ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
                VerticalScrollBar.Value = normalized.Y;
            }
        }
        finally
        {
            _updatingBars = false;
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to stay within the ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null)
            return Vector2.Zero;
        var view = ViewRect.Rect;
        var content = ContentBounds(delta);
        var offset = Vector2.Zero;
        if (Horizontal)
            offset.X = AxisOffset(view.X, view.X + view.Width, content.X, content.X + content.Width);
        if (Vertical)
            offset.Y = AxisOffset(view.Y, view.Y + view.Height, content.Y, content.Y + content.Height);
        return offset;
    }

    /// <summary>The content's bounds in the viewport's space, grown to the viewport's size when smaller, about the
    /// content's pivot, so short content rests at its pivot's side.</summary>
    private Rect ContentBounds(Vector2 delta)
    {
        var content = Content!;
        var view = ViewRect;
        // All four corners are taken into the viewport's space, so scaled or rotated content still
        // gets an enclosing axis-aligned box.
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        min += delta;
        max += delta;
        var viewSize = view.Rect.Size;
        // Content 100 tall with pivot Y 1 in a view of 400 has an excess of 300, all added below,
        // so its top edge is what lines up with the view.
        var excess = viewSize - (max - min);
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        return Rect.FromMinMax(min, max);
    }

    private bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    /// <summary>
    /// The bounds are never smaller than the view, so at most one end can show a gap. With a view
    /// from 0 to 100, content from 10 to 310 returns -10 and content from -250 to 50 returns 50.
    /// Gaps within 0.001 count as none, which keeps rounding from waking the spring.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        var minOffset = viewMin - contentMin;
        var maxOffset = viewMax - contentMax;
        if (minOffset < -0.001f)
            return minOffset;
        return maxOffset > 0.001f ? maxOffset : 0f;
    }

    /// <summary>
    /// Content that fits has no range to scroll and reads 0, which also avoids dividing by zero.
    /// </summary>
    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        var range = contentSize - viewSize;
        return range <= 0.001f ? 0f : (viewMin - contentMin) / range;
    }

    /// <summary>How far content pulled <paramref name="overStretching"/> past an end shows: less and less the further.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards the target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // Keeps the division below finite when Elasticity is zero; the content then returns almost
        // at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates exp(-x) by a polynomial that stays stable for long frames. With a smooth
        // time of 0.1 and a 0.02 s frame, x is 0.4 and decay about 0.67; from rest, 100 units
        // away, the first step covers about 6.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // True when the step reached or crossed the target from the side it started on; it then
        // lands exactly there with no speed left, so the spring does not swing past.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static float Get(Vector2 vector, int axis) => axis == 0 ? vector.X : vector.Y;

    private static void Set(ref Vector2 vector, int axis, float value)
    {
        if (axis == 0)
            vector.X = value;
        else
            vector.Y = value;
    }
}
