using System.Collections;
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Board;

namespace Piecewise.Game.Decoration;

/// <summary>A tree that starts to sway and breathe once its picture is complete: two seconds after the completion it
/// leans to one side, then rocks between the two sides while its crown squashes and stretches, for as long as the
/// scene lasts.</summary>
/// <remarks>
/// A level's <c>treeSway</c> decoration carries one on the decoration's object (which stands on the trunk's foot, its
/// pivot): <c>picture</c> names the picture whose <see cref="PuzzleVariant"/> goes into <see cref="_puzzleVariant"/>;
/// <c>swayAngle</c>, <c>swayDuration</c>, <c>scaleIntensity</c> and <c>scaleDuration</c> set the fields of those names.
/// Every completion of the picture starts one more sway. A picture that is already complete when the tree is enabled
/// or starts (a level reopened, whose completions came before the tree listened or were restored silently) starts it
/// then, unless a sway is already under way.
/// </remarks>
public sealed class TreeAnimator : Behaviour
{
    private const float WaitBeforeSwaySeconds = 2f;
    private const float LargestLoopDelaySeconds = 2f;

    internal PuzzleVariant? _puzzleVariant;
    internal float swayAngle = 2f;
    internal float swayDuration = 4f;
    internal float scaleIntensity = 0.02f;
    internal float scaleDuration = 4f;

    private readonly Action _startTreeSway;
    private bool _swayStarted;

    public TreeAnimator() => _startTreeSway = StartTreeSway;

    protected override void OnEnable()
    {
        if (_puzzleVariant is null)
            return;
        _puzzleVariant.OnComplete += _startTreeSway;
        StartIfAlreadyComplete();
    }

    protected override void Start() => StartIfAlreadyComplete();

    protected override void OnDisable()
    {
        if (_puzzleVariant is not null)
            _puzzleVariant.OnComplete -= _startTreeSway;
    }

    public void StartTreeSway()
    {
        _swayStarted = true;
        StartRoutine(StartTreeSwayRoutine());
    }

    private void StartIfAlreadyComplete()
    {
        if (!_swayStarted && _puzzleVariant is { IsCompleted: true })
            StartTreeSway();
    }

    private IEnumerator StartTreeSwayRoutine()
    {
        yield return new WaitSeconds(WaitBeforeSwaySeconds);

        var delay = GameRandom.Range(0f, LargestLoopDelaySeconds);
        var leaning = new Vector3(0f, 0f, -swayAngle);
        Transform.RotateTo(leaning, swayDuration)
            .SetTarget(this)
            .OnComplete(() => Transform.RotateTo(new Vector3(0f, 0f, swayAngle), swayDuration, allowFullTurns: true)
                .From(leaning)
                .SetDelay(delay)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetTarget(this));

        // Wider as it gets shorter; a mirrored tree (negative x scale) widens away from zero too.
        var scale = Transform.LocalScale;
        var widened = scale.X + (scale.X < 0f ? -scaleIntensity : scaleIntensity);
        Transform.ScaleTo(new Vector3(widened, scale.Y - scaleIntensity, scale.Z), scaleDuration)
            .SetDelay(delay)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
    }
}
