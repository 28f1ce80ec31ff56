using System.Collections;
using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;
using Piecewise.Game.Utilities;

namespace Piecewise.Game.Navigation;

/// <summary>
/// The level camera. The player pans the map with the mouse or one finger, keeping the map point under the pointer;
/// let go, the camera glides on and slows down. The wheel and a pinch zoom. The view stays inside the bounds
/// collider, with room below for the tray and above for the screen's top inset. Other parts of the game move and
/// zoom it by script, locking the player's input meanwhile. Position and zoom are kept per level scene.
/// </summary>
/// <remarks>
/// The zoom is the camera scale: larger is closer. It maps onto the orthographic size mirrored within
/// [min scale, max scale], so the largest scale gives the smallest size (5 × min scale) and the smallest scale the
/// largest size (5 × max scale).
/// </remarks>
public sealed class CameraMovement : Behaviour
{
    private const float CameraDepth = -10f;
    /// <summary>The orthographic size at camera scale 1: the closest view is this times the smallest scale.</summary>
    public const float OrthographicSizePerScale = 5f;

    /// <summary>The smallest camera scale unless the scene sets another.</summary>
    public const float DefaultMinScale = 0.6f;

    /// <summary>The room below the bounds for the tray unless the scene sets another, in units of the mapped scale.</summary>
    public const float DefaultMinYLimitOffset = -2.15f;
    internal const float LevelScalePerCameraFactor = 1.2f;
    private const float WheelAxisToSteps = 10f;
    private const float ScalePerWheelStep = 0.1f;
    private const float PulseSize = 0.5f;
    private const float PulseSeconds = 0.3f;
    private const float StoppedSpeed = 0.01f;
    private const float MinimumPinchDistance = 0.01f;
    private const float SavedPositionEpsilon = 1e-10f;

    /// <summary>The share of the window's width left between a first view kept to one side and that side's edge.</summary>
    private const float SideMargin = 0.04f;

    // The top inset counts in hundredths of a pixel, and the room below the bounds in units of a seventh of their height.
    private const float InsetPixelsPerUnit = 100f;
    private const float BoundsHeightPerOffsetUnit = 3.5f;

    private const string PositionKeySuffix = "_camera_position";
    private const string ScaleKeySuffix = "_camera_scale";
    private const string MaxScaleKeySuffix = "_map_max_scale";

    /// <summary>The outline of the area the view must stay in; its axis-aligned box is used.</summary>
    internal Collider2D? _bounds;

    /// <summary>Extra room below the bounds, in units of the mapped scale.</summary>
    internal float _minYLimitOffset = DefaultMinYLimitOffset;

    /// <summary>How fast the glide slows down, per second.</summary>
    internal float _friction = 5f;

    internal float _minScale = DefaultMinScale;

    /// <summary>Replaced at start by the limit the bounds and the screen's shape allow.</summary>
    internal float _maxScale = 2f;

    /// <summary>The player drags the map instead (<see cref="CameraBounds"/>): only scripted moves move the camera.</summary>
    internal bool _mapDragged;

    /// <summary>The map's rectangle. Whatever the bounds and their room below allow, the view never shows past it,
    /// and the farthest zoom is never wider or taller than it.</summary>
    internal Rect? _mapArea;

    /// <summary>What a first visit frames whole between the screen's top and bottom controls (the first group); the
    /// farthest zoom always allows it, within the map.</summary>
    internal Rect? _firstView;

    /// <summary>The heights of the controls along the screen's top and bottom, in units of <see cref="_screenScaler"/>'s
    /// canvas; the first view is framed between them.</summary>
    internal float _screenTopUnits;
    internal float _screenBottomUnits;
    internal CanvasScaler? _screenScaler;

    /// <summary>Written by every clamp for inspection: the lower offset, the top offset and the mapped scale.</summary>
    public float testoffset1;
    public float testoffset2;
    public float curScale;

    private readonly Func<float> _readOrthographicSize;
    private readonly Action<float> _applyResizeStep;
    private readonly Action _afterMoveStep;

    private SpriteCameraScaler? _spriteCameraScaler;
    private Camera? _camera;
    private Vector3 _lastMousePosition;
    private Vector3 _lastTouchPosition;
    private Vector3 _velocity;
    private Vector3 _previousPosition;
    private Vector2 _minBounds;
    private Vector2 _maxBounds;
    private float _cameraHalfWidth;
    private float _cameraHalfHeight;
    private float _maxOrtographicHeight;
    private float _maxOrtographicWidth;
    private float _currentScale = 1f;
    private bool _locked;
    private bool _started;
    private string _cameraMaxScaleSaveKey = string.Empty;
    private string _cameraScaleSaveKey = string.Empty;
    private string _positionSaveKey = string.Empty;

    public CameraMovement()
    {
        _readOrthographicSize = () => _camera?.OrthographicSize ?? 0f;
        _applyResizeStep = ApplyResizeStep;
        _afterMoveStep = AfterMoveStep;
    }

    public float CurrentScale => _currentScale;

    public float MinScale => _minScale;

    public float MaxScale => _maxScale;

    public bool IsLocked => _locked;

    /// <summary>The camera's speed in world units per second, spent by the glide.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>One-finger drags of the map go through only when no piece is held, neither the tray nor any UI list
    /// is dragged, and the pointer is not over UI.</summary>
    public static bool CanProcessInput() =>
        !PuzzleDragger.ItemSelected && !SnapScroll.IsDragging && !UIDragDetectionService.IsDragging
        && !EventSystemUtils.IsPointerOverUI();

    public void ToggleLock(bool value) => _locked = value;

    /// <summary>Travels to the target (raised by <paramref name="yOffset"/>) while zooming to
    /// <paramref name="targetScale"/>, with input locked; a pulsation zooms out a little first and in after.</summary>
    public void MoveAndScaleTo(Transform targetTransform, float time, float targetScale, float yOffset, bool pulsation) =>
        StartRoutine(MoveAndScaleToRoutine(targetTransform, time, targetScale, yOffset, pulsation));

    /// <summary>Like <see cref="MoveAndScaleTo"/>, unless the camera is already farther out than the target scale.</summary>
    public void TryMoveAndScaleTo(Transform targetTransform, float time, float targetScale, float yOffset, bool pulsation)
    {
        var farther = _currentScale < targetScale;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "_currentScale: [{0}] < targetScale: [{1}] == {2}",
            _currentScale, targetScale, farther));
        if (farther)
            return;
        MoveAndScaleTo(targetTransform, time, targetScale, yOffset, pulsation);
    }

    /// <summary>Glides to the target without locking input; the goal is limited by the bounds once, at the start.</summary>
    public void MoveTo(Transform targetTransform, float time, float yOffset) =>
        StartRoutine(MoveToRoutine(targetTransform, time, yOffset));

    public void ScaleTo(float targetScale, float time) => StartRoutine(ScaleToRoutine(targetScale, time));

    public void ChangeBounds(Collider2D collider)
    {
        // The first view belongs to the start area; a later area keeps its own limit.
        _firstView = null;
        _bounds = collider;
        UpdateBounds();
        CalculateMaxScale(true);
    }

    public void ChangeMaxScale(float value, float duration) => StartRoutine(ChangeMaxScaleRoutine(value, duration));

    public void ChangeMaxScaleOneShot(float value) => _maxScale = value;

    /// <summary>Lets the farthest view show the bounds' full width.</summary>
    public void SetMaxScaleByWidth(bool doRoutine)
    {
        var limit = _maxOrtographicWidth / OrthographicSizePerScale;
        if (doRoutine)
            StartRoutine(ChangeMaxScaleRoutine(limit, 0f));
        else
            _maxScale = limit;
    }

    public void HandleScale(float scrollDelta)
    {
        _currentScale *= 1f + ScalePerWheelStep * scrollDelta;
        SetCameraScale();
    }

    public void SaveCameraState()
    {
        if (!_started || _camera is null)
            return;
        SaveSystem.SaveFloatValue(_cameraMaxScaleSaveKey, _maxScale);
        SaveSystem.SaveFloatValue(_cameraScaleSaveKey, _currentScale);
        SaveSystem.SavePosition(_positionSaveKey, _camera.Transform.Position);
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>() ?? Camera.Main;
        if (_camera is null)
            return;
        _spriteCameraScaler = new SpriteCameraScaler(_camera);
        var scene = SceneDirector.ActiveScene.Name;

        _positionSaveKey = scene + PositionKeySuffix;
        var saved = SaveSystem.GetPosition(_positionSaveKey);
        if (saved.LengthSquared() >= SavedPositionEpsilon)
            _camera.Transform.Position = saved;

        _cameraMaxScaleSaveKey = scene + MaxScaleKeySuffix;
        _maxScale = SaveSystem.GetFloatValue(_cameraMaxScaleSaveKey, _maxScale);
        UpdateBounds();
        // The limit of the bounds replaces the stored maximum at once.
        CalculateMaxScale(false);

        _cameraScaleSaveKey = scene + ScaleKeySuffix;
        var firstVisit = saved.LengthSquared() < SavedPositionEpsilon && float.IsNaN(SaveSystem.GetFloatValue(_cameraScaleSaveKey, float.NaN));
        if (firstVisit && _firstView is { } view)
            FrameFirstView(view);
        _currentScale = SaveSystem.GetFloatValue(_cameraScaleSaveKey,
            MapScale(_camera.OrthographicSize / OrthographicSizePerScale));
        SetCameraScale();
        ClampPosition(_camera.Transform.Position);
        _started = true;
    }

    protected override void Update()
    {
        if (_camera is null)
            return;
        var position = _camera.Transform.Position;
        _camera.Transform.Position = new Vector3(position.X, position.Y, CameraDepth);
        if (_locked || _mapDragged)
            return;

        if (GameApplication.IsMouseHost)
            MousePath();
        else
            TouchPath();
        ClampPosition(_camera.Transform.Position);
    }

    protected override void OnDisable() => SaveCameraState();

    // The desktop host closes without disabling anything, so the camera keeps its state on quitting as well.
    protected override void OnApplicationQuit() => SaveCameraState();

    private void MousePath()
    {
        var overUi = EventSystemUtils.IsPointerOverUI();
        if (GameInput.PrimaryPressed && !overUi)
            InitializeMouseTracking();

        if (GameInput.PrimaryHeld && CanProcessInputOver(overUi))
        {
            ProcessMouseDrag();
        }
        else
        {
            // A press held over UI keeps re-anchoring, so the map does not jump when the pointer slides off the UI.
            if (GameInput.PrimaryHeld && overUi)
                InitializeMouseTracking();
            ApplyFriction();
        }

        var wheel = GameInput.WheelAxis * WheelAxisToSteps;
        if (MathF.Abs(wheel) > 0.01f)
            HandleScale(wheel);
    }

    private void TouchPath()
    {
        switch (GameInput.TouchCount)
        {
            case 0:
                ApplyFriction();
                break;
            case 1:
                OneTouch(GameInput.GetTouch(0));
                break;
            case 2:
                var first = GameInput.GetTouch(0);
                var second = GameInput.GetTouch(1);
                ResetVelocity();
                HandlePinchToZoom(first, second);
                // The finger that stays takes over the drag.
                if (IsLifted(first))
                    InitializeTouchTracking(second);
                if (IsLifted(second))
                    InitializeTouchTracking(first);
                break;
        }
    }

    /// <summary>While a finger rests without dragging, the glide is neither run nor cleared.</summary>
    private void OneTouch(Touch touch)
    {
        var overUi = EventSystemUtils.IsPointerOverUI();
        var movedOrStationary = touch.Phase is TouchPhase.Moved or TouchPhase.Stationary;
        if (touch.Phase == TouchPhase.Began && !overUi)
            InitializeTouchTracking(touch);
        if (overUi && movedOrStationary)
            InitializeTouchTracking(touch);
        if (movedOrStationary && CanProcessInputOver(overUi))
            ProcessTouchDrag(touch);
    }

    private static bool CanProcessInputOver(bool overUi) =>
        !overUi && !PuzzleDragger.ItemSelected && !SnapScroll.IsDragging && !UIDragDetectionService.IsDragging;

    private static bool IsLifted(Touch touch) => touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;

    private void InitializeMouseTracking()
    {
        _lastMousePosition = WorldPointUnder(GameInput.PointerPosition);
        _previousPosition = _camera!.Transform.Position;
    }

    private void InitializeTouchTracking(Touch touch)
    {
        _lastTouchPosition = WorldPointUnder(touch.Position);
        _previousPosition = _camera!.Transform.Position;
    }

    private void ProcessMouseDrag()
    {
        var pointer = WorldPointUnder(GameInput.PointerPosition);
        UpdateVelocity();
        MoveCamera(pointer - _lastMousePosition);
        // Taken again after the move, so the map point under the pointer stays under it.
        _lastMousePosition = WorldPointUnder(GameInput.PointerPosition);
    }

    private void ProcessTouchDrag(Touch touch)
    {
        var finger = WorldPointUnder(touch.Position);
        UpdateVelocity();
        MoveCamera(finger - _lastTouchPosition);
        _lastTouchPosition = WorldPointUnder(touch.Position);
    }

    private void HandlePinchToZoom(Touch first, Touch second)
    {
        var previous = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
        if (previous <= MinimumPinchDistance)
            return;
        var current = Vector2.Distance(first.Position, second.Position);
        _currentScale *= current / previous;
        SetCameraScale();
    }

    /// <summary>Measures the camera's movement of the previous drag step.</summary>
    private void UpdateVelocity()
    {
        var position = _camera!.Transform.Position;
        var deltaTime = GameTime.DeltaTime;
        if (deltaTime > 0f)
            _velocity = (position - _previousPosition) / deltaTime;
        _previousPosition = position;
    }

    private void ResetVelocity() => _velocity = Vector3.Zero;

    private void MoveCamera(Vector3 delta)
    {
        var position = _camera!.Transform.Position;
        ClampPosition(new Vector3(position.X - delta.X, position.Y - delta.Y, position.Z));
    }

    /// <summary>The glide; a frame so long that friction × frame time passes 1 reverses it for that step.</summary>
    private void ApplyFriction()
    {
        if (_velocity == Vector3.Zero)
            return;
        var deltaTime = GameTime.DeltaTime;
        _velocity *= 1f - _friction * deltaTime;
        _camera!.Transform.Position += _velocity * deltaTime;
        if (_velocity.Length() < StoppedSpeed)
            _velocity = Vector3.Zero;
    }

    private Vector3 WorldPointUnder(Vector2 screen) => _camera!.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));

    private void SetCameraScale()
    {
        if (_camera is null || _spriteCameraScaler is null)
            return;
        if (_currentScale > _maxScale)
            _currentScale = _maxScale;
        if (_currentScale < _minScale)
            _currentScale = _minScale;
        _camera.OrthographicSize = MapScale(_currentScale) * OrthographicSizePerScale;
        LevelScaleService.SetLevelScale(_spriteCameraScaler.GetScaleFactor() * LevelScalePerCameraFactor);
        UpdateBounds();
        // A view that grew is held inside the bounds and the map at once, not a frame later.
        ClampPosition(_camera.Transform.Position);
    }

    /// <summary>The mirror mapping between camera scale and orthographic size ÷ 5; it is its own inverse.</summary>
    internal float MapScale(float scale)
    {
        var range = _maxScale - _minScale;
        if (range == 0f)
            return _maxScale;
        return _maxScale + (_minScale - _maxScale) * Math.Clamp((scale - _minScale) / range, 0f, 1f);
    }

    private void UpdateBounds()
    {
        if (_camera is null)
            return;
        if (_bounds is not null)
        {
            var box = _bounds.Bounds;
            _minBounds = box.Min;
            _maxBounds = box.Max;
        }
        _cameraHalfHeight = _camera.OrthographicSize;
        _cameraHalfWidth = _camera.OrthographicSize * _camera.Aspect;
    }

    private void CalculateMaxScale(bool doRoutine)
    {
        if (_bounds is null)
            return;
        var box = _bounds.Bounds;
        float width = GameApplication.ScreenWidth;
        float height = GameApplication.ScreenHeight;
        _maxOrtographicHeight = MaxOrthographicHeight(box.Height, _minYLimitOffset, height - SafeAreaTop());
        _maxOrtographicWidth = MaxOrthographicWidth(box.Width, width / height);
        var size = MathF.Min(_maxOrtographicHeight, _maxOrtographicWidth);
        // A window of another shape than the bounds' may need more room to show the first view whole.
        if (_firstView is { } view)
            size = MathF.Max(size, FramingSize(view));
        if (_mapArea is { } map)
            size = MathF.Min(size, MapFitSize(map));
        var limit = size / OrthographicSizePerScale;
        if (doRoutine)
            StartRoutine(ChangeMaxScaleRoutine(limit, 0f));
        else
            _maxScale = limit;
    }

    /// <summary>The largest orthographic size whose view still fits inside the map.</summary>
    private static float MapFitSize(Rect map)
    {
        var aspect = (float)Math.Max(1, GameApplication.ScreenWidth) / Math.Max(1, GameApplication.ScreenHeight);
        return MathF.Min(map.Height * 0.5f, map.Width * 0.5f / aspect);
    }

    /// <summary>Screen pixels covered by the controls along the top and the bottom.</summary>
    private (float Top, float Bottom) ControlPixels()
    {
        var screen = new Vector2(GameApplication.ScreenWidth, GameApplication.ScreenHeight);
        var scale = _screenScaler?.ScaleFactorFor(screen) ?? 1f;
        var top = MathF.Min(_screenTopUnits * scale, screen.Y * 0.45f);
        var bottom = MathF.Min(_screenBottomUnits * scale, screen.Y * 0.45f);
        return (top, bottom);
    }

    /// <summary>The orthographic size that shows <paramref name="view"/> whole, with a margin, between the controls.</summary>
    private float FramingSize(Rect view)
    {
        const float margin = 1.06f;
        float width = Math.Max(1, GameApplication.ScreenWidth);
        float height = Math.Max(1, GameApplication.ScreenHeight);
        var (top, bottom) = ControlPixels();
        var free = MathF.Max(1f, height - top - bottom);
        var byHeight = view.Height * 0.5f * height / free;
        var byWidth = view.Width * 0.5f * height / width;
        return MathF.Max(byHeight, byWidth) * margin;
    }

    /// <summary>Zooms and places the camera so that <paramref name="view"/> lies whole between the top and bottom
    /// controls; the clamps that follow keep the view inside the bounds and the map.</summary>
    private void FrameFirstView(Rect view)
    {
        var camera = _camera!;
        var size = FramingSize(view);
        if (_mapArea is { } map)
            size = MathF.Min(size, MapFitSize(map));
        size = MathF.Max(size, _minScale * OrthographicSizePerScale);
        camera.OrthographicSize = size;
        var (top, bottom) = ControlPixels();
        var worldPerPixel = 2f * size / Math.Max(1, GameApplication.ScreenHeight);
        // The free band's centre lies (bottom − top) / 2 pixels above the screen's centre.
        var centre = view.Center;
        var x = centre.X;
        // A window wider than the view needs (landscape) keeps the view to the side of the map it lies on, so the
        // tray and the counters, which stand in the middle, leave it clear.
        var halfWidth = size * camera.Aspect;
        var margin = 2f * halfWidth * SideMargin;
        if (view.Width + 2f * margin < 2f * halfWidth && _mapArea is { } mapArea)
            x = centre.X <= mapArea.Center.X ? view.X - margin + halfWidth : view.Max.X + margin - halfWidth;
        camera.Transform.Position = new Vector3(x, centre.Y - (bottom - top) * 0.5f * worldPerPixel, camera.Transform.Position.Z);
    }

    /// <summary>The largest orthographic size a box of this height allows: its height with the room below for the
    /// tray and the top inset (in pixels), halved.</summary>
    public static float MaxOrthographicHeight(float boundsHeight, float minYLimitOffset, float topInsetPixels)
    {
        var halfHeight = boundsHeight * 0.5f;
        var offsetUnit = halfHeight / BoundsHeightPerOffsetUnit;
        return (2f * halfHeight - offsetUnit * minYLimitOffset + offsetUnit * topInsetPixels / InsetPixelsPerUnit) * 0.5f;
    }

    /// <summary>The orthographic size at which the view on a screen of this aspect (width ÷ height) is exactly as wide
    /// as a box of this width.</summary>
    public static float MaxOrthographicWidth(float boundsWidth, float aspect) => boundsWidth * 0.5f / aspect;

    /// <summary>
    /// Everything a camera held in <paramref name="bounds"/> can show at an orthographic size, on a screen of this
    /// aspect without a top inset, wherever the player takes it: the view's travel held the way the per-frame clamp
    /// holds it, including the strip behind the tray below the bounds.
    /// </summary>
    public static Rect ReachableView(Rect bounds, float orthographicSize, float aspect, float minYLimitOffset)
    {
        var halfHeight = orthographicSize;
        var halfWidth = orthographicSize * aspect;
        var low = minYLimitOffset * (orthographicSize / OrthographicSizePerScale);
        var (left, right) = Travel(bounds.X + halfWidth, bounds.X + bounds.Width - halfWidth);
        var (bottom, top) = Travel(bounds.Y + halfHeight + low, bounds.Y + bounds.Height - halfHeight);
        return Rect.FromMinMax(new Vector2(left - halfWidth, bottom - halfHeight), new Vector2(right + halfWidth, top + halfHeight));
    }

    /// <summary>A room smaller than the view lets the view stand anywhere that keeps the room whole in it, as
    /// <see cref="ClampAxis"/> holds it: between the two limits taken the other way round.</summary>
    private static (float Lower, float Upper) Travel(float lower, float upper) =>
        lower > upper ? (upper, lower) : (lower, upper);

    private static float SafeAreaTop()
    {
        var safeArea = GameApplication.SafeArea;
        return safeArea.Y + safeArea.Height;
    }

    /// <summary>Keeps the view inside the bounds; below them it may show the strip behind the tray, above them the
    /// top inset.</summary>
    private void ClampPosition(Vector3 position)
    {
        if (_camera is null || _bounds is null)
            return;
        var mapped = MapScale(_currentScale);
        var low = _minYLimitOffset * mapped;
        var high = (SafeAreaTop() - GameApplication.ScreenHeight) / InsetPixelsPerUnit * mapped;
        testoffset1 = low;
        testoffset2 = high;
        curScale = mapped;

        var x = ClampAxis(position.X, _minBounds.X + _cameraHalfWidth, _maxBounds.X - _cameraHalfWidth);
        var y = ClampAxis(position.Y, _minBounds.Y + _cameraHalfHeight + low, _maxBounds.Y - _cameraHalfHeight - high);
        (x, y) = InsideMap(x, y);
        _camera.Transform.Position = new Vector3(x, y, position.Z);
    }

    /// <summary>Holds a camera position whose view would show past the map's edge back inside it.</summary>
    private (float X, float Y) InsideMap(float x, float y)
    {
        if (_mapArea is not { } map || _camera is null)
            return (x, y);
        var halfHeight = _camera.OrthographicSize;
        var halfWidth = halfHeight * _camera.Aspect;
        return (ClampAxis(x, map.X + halfWidth, map.X + map.Width - halfWidth),
            ClampAxis(y, map.Y + halfHeight, map.Y + map.Height - halfHeight));
    }

    /// <summary>When the view is larger than the room allowed, it may stand anywhere that keeps the whole room in
    /// view: held between the two limits taken the other way round, it neither shakes from frame to frame (as a clamp
    /// answering one end and then the other would) nor leaves a part of the room unseen, and a framing that needs
    /// more than the room keeps its place.</summary>
    internal static float ClampAxis(float value, float lower, float upper)
    {
        if (lower > upper)
            return Math.Clamp(value, upper, lower);
        if (value < lower)
            return lower;
        return value > upper ? upper : value;
    }

    private static float LimitLowerFirst(float value, float lower, float upper)
    {
        if (value < lower)
            return lower;
        return value > upper ? upper : value;
    }

    private IEnumerator MoveAndScaleToRoutine(Transform target, float time, float targetScale, float yOffset, bool pulsation)
    {
        _locked = true;
        var camera = _camera;
        if (camera is null)
        {
            _locked = false;
            yield break;
        }
        if (pulsation)
            yield return StartRoutine(CameraResize(camera.OrthographicSize + PulseSize, PulseSeconds));

        // The camera keeps its own depth: only the map plane's x and y are travelled.
        var goal = target.Position;
        goal = new Vector3(goal.X, goal.Y + yOffset, camera.Transform.Position.Z);
        var move = camera.Transform.MoveTo(goal, time).SetEase(Ease.InOutQuad).OnUpdate(_afterMoveStep).SetTarget(this);
        yield return StartRoutine(CameraResize(MapScale(targetScale) * OrthographicSizePerScale, time));
        if (move.IsActive)
        {
            move.Kill();
            camera.Transform.Position = goal;
            AfterMoveStep();
        }

        if (pulsation)
            yield return StartRoutine(CameraResize(camera.OrthographicSize - PulseSize, PulseSeconds));
        _locked = false;
        ResetVelocity();
    }

    private void AfterMoveStep()
    {
        if (_camera is null)
            return;
        SetCameraScale();
        ClampPosition(_camera.Transform.Position);
    }

    /// <summary>Tweens the orthographic size and ends after <paramref name="duration"/>, exactly at the target.</summary>
    private IEnumerator CameraResize(float targetSize, float duration)
    {
        var tween = Tweens.To(_readOrthographicSize, _applyResizeStep, targetSize, duration)
            .SetEase(Ease.InOutQuad)
            .SetTarget(this);
        yield return new WaitSeconds(duration);
        // Routines resume before tweens step, so the tween's last step may still be due in this frame.
        if (tween.IsActive)
        {
            tween.Kill();
            ApplyResizeStep(targetSize);
        }
    }

    private void ApplyResizeStep(float size)
    {
        if (_camera is null)
            return;
        _camera.OrthographicSize = size;
        _currentScale = MapScale(size / OrthographicSizePerScale);
        // The scale is limited first, so the position is held with the view's final size.
        SetCameraScale();
        ClampPosition(_camera.Transform.Position);
    }

    private IEnumerator MoveToRoutine(Transform target, float time, float yOffset)
    {
        var camera = _camera;
        if (camera is null)
            yield break;
        var start = camera.Transform.Position;
        var aim = target.Position;
        // Unlike the per-frame clamp, the goal uses the unscaled offset and no top inset.
        var goal = new Vector3(
            LimitLowerFirst(aim.X, _minBounds.X + _cameraHalfWidth, _maxBounds.X - _cameraHalfWidth),
            yOffset + LimitLowerFirst(aim.Y, _minBounds.Y + _cameraHalfHeight + _minYLimitOffset, _maxBounds.Y - _cameraHalfHeight),
            start.Z);
        var (mapX, mapY) = InsideMap(goal.X, goal.Y);
        goal = new Vector3(mapX, mapY, goal.Z);
        var elapsed = 0f;
        while (elapsed < time)
        {
            camera.Transform.Position = start + (goal - start) * Math.Clamp(elapsed / time, 0f, 1f);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        camera.Transform.Position = goal;
    }

    private IEnumerator ScaleToRoutine(float targetScale, float time)
    {
        var goal = LimitLowerFirst(targetScale, _minScale, _maxScale);
        var start = _currentScale;
        var elapsed = 0f;
        while (elapsed < time)
        {
            _currentScale = start + (goal - start) * Math.Clamp(elapsed / time, 0f, 1f);
            SetCameraScale();
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        _currentScale = goal;
        Log.Info(goal.ToString(CultureInfo.InvariantCulture));
        SetCameraScale();
    }

    /// <summary>With a duration of 0 this runs at once and leaves the camera's size as it was: the new limit
    /// reaches the size at the next scale step.</summary>
    private IEnumerator ChangeMaxScaleRoutine(float targetValue, float duration)
    {
        var start = _maxScale;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            _maxScale = start + (targetValue - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            elapsed += GameTime.DeltaTime;
            SetCameraScale();
            yield return null;
        }
        SetCameraScale();
        _maxScale = targetValue;
    }
}
