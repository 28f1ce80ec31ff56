using System.Collections;
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Pooling;
using Piecewise.Engine.Timing;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector;

/// <summary>Flies small icons in timed waves from a source to a target rectangle of its canvas, each along its own
/// randomly bent quadratic curve, and reports every landing and the last one. Requesters reach it only through the
/// <see cref="TWUICollectorCaller"/> objects it serves, which it binds when it is created.</summary>
/// <remarks>A collect run (the waves of one request) is a routine of this behaviour; the flights are stepped by its
/// update from a pool of flight records, so items in the air allocate nothing per frame. Disabling the collector or
/// deactivating its object ends its runs and puts the items still in the air back into the pool without landing.
/// Positions are canvas positions: points in the local space of the canvas's rectangle, used directly as the items'
/// anchored positions inside the container.</remarks>
public sealed class TWUICollector : Behaviour
{
    private const float ZeroDirectionLength = 0.00001f;

    internal List<TWUICollectorCaller> _collectorCallers = [];
    internal TWUICollectorItem? _prefabItem;
    internal UiRect? _container;
    internal UiRect? _target;
    internal Canvas? _canvas;
    internal int _prefabPoolSize = 10;

    private ObjectPool<TWUICollectorItem>? _objectPool;
    private readonly List<CollectorFlight> _flights = [];
    private readonly Stack<CollectorFlight> _idleFlights = new();
    private readonly CollectHandler _collect;
    private bool _steppingFlights;

    public TWUICollector() => _collect = Collect;

    /// <summary>The item pool, built at set-up.</summary>
    internal ObjectPool<TWUICollectorItem>? ObjectPool => _objectPool;

    /// <summary>Items in the air now.</summary>
    internal int FlyingCount
    {
        get
        {
            var count = 0;
            foreach (var flight in _flights)
            {
                if (!flight.IsLanded)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Starts one collect run and returns at once; its first wave starts inside this call. The collector's own
    /// target wins over <paramref name="target"/>, which is used only while the collector has none.</summary>
    public void Collect(Transform? source, UiRect? target, int totalAmount, int interval, float intervalTime,
        float movementDuration, bool isFollow, Action? onIntervalComplete, Action? onAllComplete, AnimationCurve easingCurve)
    {
        // Set-up has logged why a collector without these cannot fly anything.
        if (_canvas is null || _objectPool is null)
            return;
        _container ??= _canvas.Rect;
        StartRoutine(CollectRun(source, _target ?? target, totalAmount, interval, intervalTime, movementDuration,
            isFollow, onIntervalComplete, onAllComplete, easingCurve));
    }

    /// <summary>Wave sizes: <paramref name="interval"/> waves sharing <paramref name="total"/> items, the first ones one
    /// item larger when it does not divide evenly; a single wave when <paramref name="interval"/> is 0 or less.</summary>
    internal static int[] CalculateAmounts(int total, int interval)
    {
        if (interval <= 0)
            return [total];
        var amounts = new int[interval];
        var share = total / interval;
        var remainder = total % interval;
        for (var i = 0; i < interval; i++)
            amounts[i] = share + (i < remainder ? 1 : 0);
        return amounts;
    }

    internal static Vector3 QuadraticBezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    protected override void Awake()
    {
        ValidateFields();
        InitializeObjectPool();
        AssignCollectorCallbacks();
    }

    protected override void Update()
    {
        var frame = GameTime.FrameCount;
        // Flights started by a landing's callbacks are already stepped for this frame and lie past the count.
        var count = _flights.Count;
        _steppingFlights = true;
        try
        {
            for (var i = 0; i < count && i < _flights.Count; i++)
            {
                var flight = _flights[i];
                if (!flight.IsLanded && flight.SteppedFrame != frame)
                    StepFlight(flight);
            }
        }
        finally
        {
            _steppingFlights = false;
            RemoveLandedFlights();
        }
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        AbandonFlights();
    }

    protected override void OnDestroy()
    {
        // A caller left bound to a destroyed collector would try to start runs on it; unbound, it does nothing.
        foreach (var caller in _collectorCallers)
        {
            if (caller.OnCollect == _collect)
                caller.OnCollect = null;
        }
    }

    private void ValidateFields()
    {
        if (_collectorCallers.Count == 0)
            Log.Error("Collector Caller is not set!");
        _canvas ??= NearestCanvas(Transform);
        if (_canvas is null)
            Log.Error("TWUICollector must be a child of a Canvas!");
        _container ??= _canvas?.Rect;
        if (_prefabItem is null)
            Log.Error("Prefab item is not set!");
        _target ??= GetComponent<UiRect>();
    }

    private void InitializeObjectPool() =>
        _objectPool = new ObjectPool<TWUICollectorItem>(
            CreateItem,
            static item => item.SceneObject.SetActive(true),
            static item => item.SceneObject.SetActive(false),
            static item => SceneObjects.Destroy(item.SceneObject),
            maxIdle: Math.Max(0, _prefabPoolSize),
            checkDoubleReturn: true,
            initialCapacity: 10);

    private void AssignCollectorCallbacks()
    {
        // A caller serves the collector that bound it last.
        foreach (var caller in _collectorCallers)
            caller.OnCollect = _collect;
    }

    private TWUICollectorItem CreateItem()
    {
        var template = _prefabItem ?? throw new InvalidOperationException("Prefab item is not set!");
        return SceneObjects.Instantiate(template, _container?.Transform);
    }

    private IEnumerator CollectRun(Transform? source, UiRect? target, int totalAmount, int interval, float intervalTime,
        float movementDuration, bool isFollow, Action? onIntervalComplete, Action? onAllComplete, AnimationCurve easingCurve)
    {
        var run = new CollectorRun(totalAmount, target, onIntervalComplete, onAllComplete);
        var amounts = CalculateAmounts(totalAmount, interval);
        // Taken once for the whole run; only a following flight looks at the target again.
        var startPosition = new Vector3(GetCanvasPosition(source), 0f);
        var endPosition = new Vector3(GetCanvasPosition(target?.Transform), 0f);
        var betweenWaves = new WaitSeconds(intervalTime);
        foreach (var amount in amounts)
        {
            for (var i = 0; i < amount; i++)
            {
                var item = _objectPool!.Take();
                RectOf(item).AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
                MoveAlongCurve(target, item, startPosition, endPosition, isFollow, movementDuration, easingCurve,
                    RandomDirection(), run);
            }
            yield return betweenWaves;
        }
    }

    // A random direction in space: its x and y bend the path sideways, so one pointing mostly along z bends it little.
    private static Vector3 RandomDirection()
    {
        var point = GameRandom.InsideUnitSphere;
        var length = point.Length();
        return length <= ZeroDirectionLength ? Vector3.Zero : point / length;
    }

    /// <summary>Starts one item's flight and takes its first step at once.</summary>
    private void MoveAlongCurve(UiRect? target, TWUICollectorItem objectToMove, Vector3 startPosition, Vector3 endPosition,
        bool isFollow, float movementDuration, AnimationCurve easingCurve, Vector3 startDirection, CollectorRun run)
    {
        objectToMove.OnCollectStarted();
        var flight = _idleFlights.Count > 0 ? _idleFlights.Pop() : new CollectorFlight();
        flight.ObjectToMove = objectToMove;
        flight.ItemRect = RectOf(objectToMove);
        flight.Target = target;
        flight.Run = run;
        flight.EasingCurve = easingCurve;
        flight.StartPosition = startPosition;
        flight.EndPosition = endPosition;
        // The bend is always measured to where the target stood at the start, also when the end point follows it.
        flight.ControlPoint = startPosition + startDirection * (0.5f * Vector3.Distance(startPosition, endPosition));
        flight.MovementDuration = movementDuration;
        flight.ElapsedTime = 0f;
        flight.IsFollow = isFollow;
        flight.IsLanded = false;
        StepFlight(flight);
        if (flight.IsLanded)
            _idleFlights.Push(flight);
        else
            _flights.Add(flight);
    }

    private void StepFlight(CollectorFlight flight)
    {
        flight.SteppedFrame = GameTime.FrameCount;
        if (flight.ElapsedTime >= flight.MovementDuration)
        {
            Land(flight);
            return;
        }
        flight.ElapsedTime += GameTime.DeltaTime;
        // Not clamped: the last step may pass 1, and a curve that leaves [0, 1] carries the item past its ends.
        var t = flight.EasingCurve!.Evaluate(flight.ElapsedTime / flight.MovementDuration);
        var end = flight.IsFollow ? new Vector3(GetCanvasPosition(flight.Target?.Transform), 0f) : flight.EndPosition;
        var point = QuadraticBezier(flight.StartPosition, flight.ControlPoint, end, t);
        flight.ItemRect!.AnchoredPosition = new Vector2(point.X, point.Y);
    }

    private void Land(CollectorFlight flight)
    {
        var item = flight.ObjectToMove!;
        var itemRect = flight.ItemRect!;
        var target = flight.Target;
        var run = flight.Run!;
        flight.IsLanded = true;
        flight.Clear();

        itemRect.AnchoredPosition = GetCanvasPosition(target?.Transform);
        // The hooks are the item's and target's own code: a fault in one must not keep the item out of the pool or
        // lose the landing.
        try
        {
            item.OnCollectEnded();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
        _objectPool!.Return(item);
        try
        {
            target?.GetComponent<TWUICollectorTarget>()?.OnCollectEnd();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
        run.OnItemArrived();
    }

    private void AbandonFlights()
    {
        foreach (var flight in _flights)
        {
            if (flight.IsLanded)
                continue;
            var item = flight.ObjectToMove!;
            flight.IsLanded = true;
            flight.Clear();
            _objectPool?.Return(item);
        }
        if (!_steppingFlights)
            RemoveLandedFlights();
    }

    private void RemoveLandedFlights()
    {
        var kept = 0;
        for (var i = 0; i < _flights.Count; i++)
        {
            var flight = _flights[i];
            if (flight.IsLanded)
                _idleFlights.Push(flight);
            else
                _flights[kept++] = flight;
        }
        _flights.RemoveRange(kept, _flights.Count - kept);
    }

    private static UiRect RectOf(TWUICollectorItem item) => item.rectTransform ?? UiRect.Of(item.SceneObject);

    private static Canvas? NearestCanvas(Transform transform)
    {
        for (var current = transform; current is not null; current = current.Parent)
        {
            var canvas = current.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
                return canvas;
        }
        return null;
    }

    private Vector2 GetCanvasPosition(Transform? transform)
    {
        if (transform is null || _canvas is null)
            return Vector2.Zero;
        var canvas = NearestCanvas(transform);
        var element = transform.SceneObject.GetComponent<UiRect>();
        if (element is null)
            return WorldToCanvasPosition(transform.Position);
        if (canvas is not null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
            return WorldCanvasUIToCanvasPosition(element);
        var local = _canvas.Transform.InverseTransformPoint(element.WorldPosition);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 WorldToCanvasPosition(Vector3 worldPosition)
    {
        var camera = Camera.Main;
        if (_canvas is null || camera is null)
            return Vector2.Zero;
        var screen = camera.WorldToScreen(worldPosition);
        return UiGeometry.ScreenPointToLocalPoint(_canvas.Rect, new Vector2(screen.X, screen.Y), _canvas.ViewCamera, out var local)
            ? local
            : Vector2.Zero;
    }

    // An element of a world-space canvas is a world object seen through the main camera. Its place in the world comes
    // through every rectangle between it and that canvas, so an element nested inside a panel starts where it is drawn.
    private Vector2 WorldCanvasUIToCanvasPosition(UiRect worldCanvasUIElement) =>
        WorldToCanvasPosition(worldCanvasUIElement.WorldPosition);
}
