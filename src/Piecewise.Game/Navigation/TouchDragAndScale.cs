using System.Collections;
using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Timing;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;
using Piecewise.Game.Utilities;

namespace Piecewise.Game.Navigation;

/// <summary>
/// Lets the player move and zoom the object it sits on: one finger (or the mouse) drags it, lifting lets it glide on
/// and slow down, two fingers pinch it, the wheel zooms it. Zoom is a scale ratio against the object's scale when the
/// component was created, kept between <see cref="_minScale"/> and <see cref="_maxScale"/>. While a drag is under way
/// <see cref="IsDragging"/> tells taps on the map that the press is no tap.
/// </summary>
public sealed class TouchDragAndScale : Behaviour
{
    /// <summary>How far, in world units, a press must travel before it drags.</summary>
    internal const float DragThreshold = 0.5f;

    private const float StartScaleRatio = 1.6f;
    private const float WheelAxisToSteps = 10f;
    private const float WheelStep = 0.1f;
    private const float MinWheelDelta = 0.01f;
    private const float MinPinchDistance = 0.01f;
    private const float FollowRate = 10f;
    private const float MaxGlideSpeed = 5f;
    private const float GlideStopSpeed = 0.1f;
    private const float BaseFriction = 3f;
    private const float FrictionStep = 0.5f;

    internal float _friction = 5f;
    internal float _minScale = 0.6f;
    internal float _maxScale = 2f;
    internal bool _locked;
    internal Button?[] _changeFriction = [];

    /// <summary>The map's rectangle in this object's own units. When set, the map always covers the camera's view:
    /// drags, glides and zooms stop at its edges, and it never shrinks below the view's size.</summary>
    internal Rect? _mapArea;

    private readonly float _dragThreshold = DragThreshold;
    private Camera? _camera;
    private Vector3 _offset;
    private float _zDepth;
    private Vector3 _startScale = Vector3.One;
    private float _dragDelta;
    private Vector3 _velocity;
    private bool _pressed;
    private bool _draggingHere;
    private int _lastTouchCount;
    private float _loggedRatio = float.NaN;
    private Routine? _glide;
    private Action[] _frictionHandlers = [];

    /// <summary>True from the moment a drag has travelled <see cref="DragThreshold"/> until its pointer is released.</summary>
    public static bool IsDragging { get; private set; }

    /// <summary>Raised with the scale ratio after each zoom step.</summary>
    public event Action<float>? OnScaleChange;

    /// <summary>The object's local scale x against its scale x at creation.</summary>
    public float ScaleRatio => _startScale.X == 0f ? 0f : Transform.LocalScale.X / _startScale.X;

    /// <summary>True only while no piece is held, no list or tray is dragged and the pointer is not over UI.</summary>
    public static bool CanProcessInput() =>
        !PuzzleDragger.ItemSelected && !SnapScroll.IsDragging && !EventSystemUtils.IsPointerOverUI()
        && !UIDragDetectionService.IsDragging;

    public void ToggleLock(bool value) => _locked = value;

    /// <summary>Brings the scale ratio to <paramref name="scale"/> over <paramref name="scaleDuration"/> seconds; with
    /// no duration at once, in the same frame.</summary>
    public IEnumerator SetScale(float scale, float scaleDuration)
    {
        var target = _startScale * scale;
        var elapsed = 0f;
        while (elapsed < scaleDuration)
        {
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, target, Math.Clamp(elapsed / scaleDuration, 0f, 1f));
            elapsed += GameTime.DeltaTime;
            OnScaleChange?.Invoke(ScaleRatio);
            yield return null;
        }

        OnScaleChange?.Invoke(ScaleRatio);
        Transform.LocalScale = target;
    }

    /// <summary>The glide after a release: the object moves on at no more than 5 units a second and slows by the
    /// friction until it all but stops.</summary>
    public IEnumerator ApplyInertia()
    {
        while (_velocity.Length() > GlideStopSpeed)
        {
            if (_velocity.Length() > MaxGlideSpeed)
                _velocity = Vector3.Normalize(_velocity) * MaxGlideSpeed;
            var deltaTime = GameTime.DeltaTime;
            Transform.Position += _velocity * deltaTime;
            _velocity = Vector3.Lerp(_velocity, Vector3.Zero, Math.Clamp(deltaTime * _friction, 0f, 1f));
            yield return null;
        }

        _velocity = Vector3.Zero;
    }

    protected override void Awake()
    {
        _camera = Camera.Main;
        _zDepth = _camera is null ? 0f : _camera.WorldToScreen(Transform.Position).Z;
        _startScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        _frictionHandlers = new Action[_changeFriction.Length];
        for (var i = 0; i < _changeFriction.Length; i++)
        {
            var friction = BaseFriction + FrictionStep * i;
            _frictionHandlers[i] = () => _friction = friction;
            _changeFriction[i]?.OnClick.AddListener(_frictionHandlers[i]);
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _changeFriction.Length && i < _frictionHandlers.Length; i++)
            _changeFriction[i]?.OnClick.RemoveListener(_frictionHandlers[i]);
        _frictionHandlers = [];
        // A drag cut off by disabling must not leave every tap on the map refused.
        if (_draggingHere)
            IsDragging = false;
        _draggingHere = false;
        _pressed = false;
    }

    protected override void Start() => StartRoutine(SetScale(StartScaleRatio, 0f));

    protected override void Update()
    {
        LogScaleRatio();
        if (_locked)
            return;
        if (GameApplication.IsMouseHost)
            HandleEditorInput();
        else
            HandleTouchInput();
    }

    /// <summary>After the input, the glide and any scripted scale of the frame.</summary>
    protected override void LateUpdate() => KeepCoveringView();

    private void KeepCoveringView()
    {
        if (_mapArea is not { } area || _camera is null || area.Width <= 0f || area.Height <= 0f)
            return;
        var view = _camera.ViewBounds;
        var scale = MathF.Abs(Transform.LocalScale.X);
        var least = MathF.Max(view.Width / area.Width, view.Height / area.Height);
        if (scale < least)
        {
            scale = least;
            Transform.LocalScale = new Vector3(least, least, Transform.LocalScale.Z);
        }
        var position = Transform.Position;
        var x = Math.Clamp(position.X, view.Max.X - area.Max.X * scale, view.X - area.X * scale);
        var y = Math.Clamp(position.Y, view.Max.Y - area.Max.Y * scale, view.Y - area.Y * scale);
        if (x == position.X && y == position.Y)
            return;
        // An edge reached stops the glide along it.
        _velocity = new Vector3(x == position.X ? _velocity.X : 0f, y == position.Y ? _velocity.Y : 0f, _velocity.Z);
        Transform.Position = new Vector3(x, y, position.Z);
    }

    private void HandleEditorInput()
    {
        if (GameInput.PrimaryPressed && !EventSystemUtils.IsPointerOverUI())
            StartDragging(GetMouseWorldPosition());
        if (CanProcessInput() && GameInput.PrimaryHeld)
            DragObject(GetMouseWorldPosition());
        if (GameInput.PrimaryReleased)
            StopDragging();
        HandleScale(GameInput.WheelAxis * WheelAxisToSteps);
    }

    private void HandleTouchInput()
    {
        var touchCount = GameInput.TouchCount;
        if (touchCount == 1)
        {
            var touch = GameInput.GetTouch(0);
            var point = GetTouchWorldPosition(touch.Position);
            if (touch.Phase == TouchPhase.Began && !EventSystemUtils.IsPointerOverUI())
                StartDragging(point);
            if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary && CanProcessInput())
            {
                // After a pinch the finger left may not be the one that began the drag: hold the object where it is.
                if (_lastTouchCount >= 2 && _pressed)
                    _offset = Transform.Position - point;
                DragObject(point);
            }

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                StopDragging();
        }
        else if (touchCount == 2)
        {
            HandlePinchToZoom(GameInput.GetTouch(0), GameInput.GetTouch(1));
        }

        _lastTouchCount = touchCount;
    }

    private void StartDragging(Vector3 point)
    {
        _dragDelta = 0f;
        _offset = Transform.Position - point;
        _pressed = true;
        StopRoutine(_glide);
        _glide = null;
    }

    private void DragObject(Vector3 point)
    {
        // A press that began over the UI never anchored a drag; following it would fling the object by a stale offset.
        if (!_pressed)
            return;
        var deltaTime = GameTime.DeltaTime;
        var position = Transform.Position;
        var target = point + _offset;
        if (deltaTime > 0f)
            _velocity = (target - position) / deltaTime;
        _dragDelta += Vector3.Distance(position, target);
        if (_dragDelta < _dragThreshold)
            return;
        IsDragging = true;
        _draggingHere = true;
        Transform.Position = Vector3.Lerp(position, target, Math.Clamp(deltaTime * FollowRate, 0f, 1f));
    }

    private void StopDragging()
    {
        IsDragging = false;
        _draggingHere = false;
        _pressed = false;
        StopRoutine(_glide);
        _glide = StartRoutine(ApplyInertia());
    }

    private void HandleScale(float scrollDelta)
    {
        if (Math.Abs(scrollDelta) <= MinWheelDelta)
            return;
        Transform.LocalScale *= 1f + WheelStep * scrollDelta;
        CheckScaleBounds();
        OnScaleChange?.Invoke(ScaleRatio);
    }

    private void HandlePinchToZoom(Touch first, Touch second)
    {
        var previousDistance = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
        if (previousDistance <= MinPinchDistance)
            return;
        Transform.LocalScale *= Vector2.Distance(first.Position, second.Position) / previousDistance;
        CheckScaleBounds();
        OnScaleChange?.Invoke(ScaleRatio);
    }

    private void CheckScaleBounds()
    {
        var ratio = ScaleRatio;
        if (ratio < _minScale)
            Transform.LocalScale = _startScale * _minScale;
        else if (ratio > _maxScale)
            Transform.LocalScale = _startScale * _maxScale;
    }

    private Vector3 GetMouseWorldPosition() => GetTouchWorldPosition(GameInput.PointerPosition);

    private Vector3 GetTouchWorldPosition(Vector2 screen) =>
        _camera is null ? new Vector3(screen, 0f) : _camera.ScreenToWorld(new Vector3(screen.X, screen.Y, _zDepth));

    // Written when it changes rather than every frame: an idle frame writes nothing.
    private void LogScaleRatio()
    {
        var ratio = ScaleRatio;
        if (ratio == _loggedRatio)
            return;
        _loggedRatio = ratio;
        Log.Info(ratio.ToString(CultureInfo.InvariantCulture));
    }

    internal static void ResetForTests() => IsDragging = false;
}
