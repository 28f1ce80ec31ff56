using System.Collections;
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Timing;
using Piecewise.Game.Utilities;

namespace Piecewise.Game.Navigation;

/// <summary>
/// Lets the player drag the object it sits on (the map) with one finger or the mouse, glide on after letting go and
/// scale it with the wheel, while its position stays inside a box: the bounds collider's box shrunk on each side by
/// half the camera's view (taken once at start), with an adjustable margin at the bottom. A drag never starts over
/// UI; there is no pinch.
/// </summary>
public sealed class CameraBounds : Behaviour
{
    private const float WheelAxisToSteps = 10f;
    private const float ScalePerWheelStep = 0.1f;
    private const float MinWheelDelta = 0.01f;
    private const float GlideStopSpeed = 0.1f;

    internal Collider2D? _bounds;

    /// <summary>Added to the lower y limit, in world units; negative lets the object go lower than the box.</summary>
    internal float _minYLimitOffset;

    /// <summary>How fast the glide slows down, per second.</summary>
    internal float _friction = 5f;

    internal float _minScale = 0.6f;
    internal float _maxScale = 2f;

    /// <summary>Ignores all input; a glide under way goes on.</summary>
    internal bool _locked;

    private Camera? _camera;
    private Vector2 _minBounds;
    private Vector2 _maxBounds;
    private Vector3 _offset;
    private Vector3 _velocity;
    private float _cameraHalfWidth;
    private float _cameraHalfHeight;

    /// <summary>True from a drag's start to its release.</summary>
    public static bool IsDragging { get; private set; }

    /// <summary>Raised with the new scale after each wheel step.</summary>
    public event Action<float>? OnScaleChange;

    protected override void Start()
    {
        if (_bounds is null)
            return;
        var box = _bounds.Bounds;
        _minBounds = box.Min;
        _maxBounds = box.Max;
        _camera = Camera.Main;
        if (_camera is null)
            return;
        _cameraHalfHeight = _camera.OrthographicSize;
        _cameraHalfWidth = _camera.OrthographicSize * _camera.Aspect;
    }

    protected override void Update()
    {
        // Without the camera taken at start there is no world point under the pointer.
        if (_locked || _camera is null)
            return;
        if (GameApplication.IsMouseHost)
            HandleEditorInput();
        else
            HandleTouchInput();
    }

    /// <summary>The position held inside the box: below the lower end gives the lower end, else above the upper end
    /// the upper end. A box narrower than the view therefore gives its lower end only to values below it.</summary>
    public Vector3 ClampPosition(Vector3 position) => new(
        Hold(position.X, _minBounds.X + _cameraHalfWidth, _maxBounds.X - _cameraHalfWidth),
        Hold(position.Y, _minBounds.Y + _cameraHalfHeight + _minYLimitOffset, _maxBounds.Y - _cameraHalfHeight),
        position.Z);

    /// <summary>Scales by a tenth per wheel step between the limits; works over UI and without a drag.</summary>
    public void HandleScale(float scrollDelta)
    {
        if (MathF.Abs(scrollDelta) < MinWheelDelta)
            return;
        var scale = Math.Clamp(Transform.LocalScale.X * (1f + ScalePerWheelStep * scrollDelta), _minScale, _maxScale);
        Transform.LocalScale = new Vector3(scale);
        Transform.Position = ClampPosition(Transform.Position);
        OnScaleChange?.Invoke(scale);
    }

    private void HandleEditorInput()
    {
        if (GameInput.PrimaryPressed && !EventSystemUtils.IsPointerOverUI())
            StartDragging(WorldPointUnder(GameInput.PointerPosition));
        if (IsDragging && GameInput.PrimaryHeld)
            DragObject(WorldPointUnder(GameInput.PointerPosition));
        if (GameInput.PrimaryReleased)
            StopDragging();
        HandleScale(GameInput.WheelAxis * WheelAxisToSteps);
    }

    private void HandleTouchInput()
    {
        if (GameInput.TouchCount != 1)
            return;
        var touch = GameInput.GetTouch(0);
        if (touch.Phase == TouchPhase.Began && !EventSystemUtils.IsPointerOverUI())
            StartDragging(WorldPointUnder(touch.Position));
        if (IsDragging && touch.Phase == TouchPhase.Moved)
            DragObject(WorldPointUnder(touch.Position));
        // A canceled touch leaves the drag on until a touch ends or a new one begins.
        if (touch.Phase == TouchPhase.Ended)
            StopDragging();
    }

    private void StartDragging(Vector3 point)
    {
        IsDragging = true;
        _offset = Transform.Position - point;
        // A glide under way ends at its next step.
        _velocity = Vector3.Zero;
    }

    private void DragObject(Vector3 point)
    {
        var target = point + _offset;
        var deltaTime = GameTime.DeltaTime;
        if (deltaTime > 0f)
            _velocity = (target - Transform.Position) / deltaTime;
        // The glide starts with the speed toward the unheld target and is held at every step.
        Transform.Position = ClampPosition(target);
    }

    private void StopDragging()
    {
        IsDragging = false;
        StartRoutine(ApplyInertia());
    }

    private IEnumerator ApplyInertia()
    {
        while (_velocity.Length() > GlideStopSpeed)
        {
            var deltaTime = GameTime.DeltaTime;
            Transform.Position = ClampPosition(Transform.Position + _velocity * deltaTime);
            _velocity = Vector3.Lerp(_velocity, Vector3.Zero, Math.Clamp(deltaTime * _friction, 0f, 1f));
            yield return null;
        }
    }

    private Vector3 WorldPointUnder(Vector2 screen) =>
        _camera!.ScreenToWorld(new Vector3(screen.X, screen.Y, -_camera.Transform.Position.Z));

    private static float Hold(float value, float lower, float upper)
    {
        if (value < lower)
            return lower;
        return value > upper ? upper : value;
    }

    internal static void ResetForTests() => IsDragging = false;
}
