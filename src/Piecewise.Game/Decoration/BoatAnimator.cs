using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Board;

namespace Piecewise.Game.Decoration;

/// <summary>A boat that starts to rock on the water once its group is complete: it drifts back along its direction,
/// then sways between there and where it stood for as long as the scene lasts.</summary>
/// <remarks>
/// A level's <c>boatSway</c> decoration carries one on the decoration's object, which is also
/// <see cref="_targetTransform"/>: <c>group</c> names the group whose <see cref="PuzzleGroup"/> goes into
/// <see cref="_puzzleGroup"/>, <c>direction</c> sets <see cref="_movementDirection"/> (z = 0), <c>duration</c> sets
/// <see cref="_duration"/> and <c>speed</c> sets <see cref="_speed"/>.
/// Every completion of the group starts one more sway. A group that is already complete when the boat is enabled or
/// starts (a level reopened, whose completions came before the boat listened) starts it then, unless a sway is already
/// under way.
/// </remarks>
public sealed class BoatAnimator : Behaviour
{
    private const float LargestSwayDelaySeconds = 4f;

    internal PuzzleGroup? _puzzleGroup;
    internal Transform? _targetTransform;
    internal Vector3 _movementDirection;
    internal float _duration = 3f;
    internal float _speed = 0.3f;

    private readonly Action<PuzzleGroup> _startBoatSway;
    private bool _swayStarted;

    public BoatAnimator() => _startBoatSway = StartBoatSway;

    protected override void OnEnable()
    {
        if (_puzzleGroup is null)
            return;
        _puzzleGroup.OnComplete += _startBoatSway;
        StartIfAlreadyComplete();
    }

    protected override void Start() => StartIfAlreadyComplete();

    protected override void OnDisable()
    {
        if (_puzzleGroup is not null)
            _puzzleGroup.OnComplete -= _startBoatSway;
    }

    /// <summary>Starts the sway; the group that completed is not needed.</summary>
    public void StartBoatSway(PuzzleGroup group) => StartBoatSway();

    /// <summary>Starts the sway, whatever set it off (a silhouette level starts it when a figure is found).</summary>
    public void StartBoatSway()
    {
        _swayStarted = true;
        if (_targetTransform is not { } boat)
        {
            Log.Error($"The boat sway of '{Name}' has no boat to move.");
            return;
        }

        var delay = GameRandom.Range(0f, LargestSwayDelaySeconds);
        var offset = _movementDirection * _speed;
        var driftedBack = boat.Position - offset;
        boat.MoveTo(driftedBack, _duration)
            .SetTarget(this)
            .OnComplete(() => boat.MoveTo(boat.Position + offset, _duration)
                .From(driftedBack)
                .SetDelay(delay)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetTarget(this));
    }

    private void StartIfAlreadyComplete()
    {
        if (!_swayStarted && _puzzleGroup is { IsCompleted: true })
            StartBoatSway(_puzzleGroup);
    }
}
