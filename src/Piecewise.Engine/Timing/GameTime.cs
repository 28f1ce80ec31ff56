namespace Piecewise.Engine.Timing;

/// <summary>Game time, advanced once per frame by the frame loop.</summary>
public static class GameTime
{
    /// <summary>A frame never advances time by more than this, so a stall does not teleport the game.</summary>
    public const float MaximumDeltaTime = 0.1f;

    public const float DefaultFixedDeltaTime = 0.02f;

    // A fixed step is taken when the accumulator is this close to a full step, so float deltas that sum to a
    // whole number of steps (three frames of 1/60 s make 0.05 s) do not lose one to rounding.
    private const double FixedStepTolerance = 1e-6;

    private static double _time;
    private static float _deltaTime;
    private static float _unclampedDeltaTime;
    private static double _fixedAccumulator;
    private static float _fixedDeltaTime = DefaultFixedDeltaTime;
    private static bool _inFixedStep;

    /// <summary>Seconds this frame took (clamped to <see cref="MaximumDeltaTime"/>); inside a fixed update, the fixed step.</summary>
    public static float DeltaTime => _inFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>The frame's clamped delta, even inside a fixed update.</summary>
    public static float UnscaledDeltaTime => _deltaTime;

    /// <summary>The delta the host measured, before clamping.</summary>
    public static float RealDeltaTime => _unclampedDeltaTime;

    /// <summary>Seconds of game time since the engine started, at the beginning of this frame.</summary>
    public static float Time => (float)_time;

    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while fixed updates run.</summary>
    public static bool InFixedStep => _inFixedStep;

    internal static double PreciseTime => _time;

    internal static void BeginFrame(float deltaSeconds)
    {
        _unclampedDeltaTime = deltaSeconds;
        var delta = float.IsNaN(deltaSeconds) || deltaSeconds < 0f ? 0f : Math.Min(deltaSeconds, MaximumDeltaTime);
        _deltaTime = delta;
        _time += delta;
        _fixedAccumulator += delta;
        FrameCount++;
    }

    /// <summary>Takes one fixed step out of the accumulated time when a whole step is available.</summary>
    internal static bool TryBeginFixedStep()
    {
        if (_fixedAccumulator + FixedStepTolerance < _fixedDeltaTime)
            return false;
        _fixedAccumulator = Math.Max(0d, _fixedAccumulator - _fixedDeltaTime);
        _inFixedStep = true;
        return true;
    }

    internal static void EndFixedStep() => _inFixedStep = false;

    internal static void ResetForTests()
    {
        _time = 0;
        _deltaTime = 0;
        _unclampedDeltaTime = 0;
        _fixedAccumulator = 0;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        _inFixedStep = false;
        FrameCount = 0;
    }
}
