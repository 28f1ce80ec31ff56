using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Game.Decoration;

/// <summary>A flag that flutters about its pole from the scene's start: it swings to one side, then back and forth
/// between the two sides for as long as the scene lasts.</summary>
/// <remarks>A level's <c>flag</c> decoration carries one on the decoration's object (which stands on the pole, its
/// pivot): <c>rotateAmount</c> sets <see cref="_rotateAmount"/> and <c>rotateDuration</c> sets <see cref="_rotateDuration"/>.</remarks>
public sealed class FlagAnimation : Behaviour
{
    internal float _rotateAmount = 5f;
    internal float _rotateDuration = 0.5f;

    private readonly Action _flutter;

    public FlagAnimation() => _flutter = Flutter;

    protected override void Start() => AnimateFlag();

    internal void AnimateFlag() =>
        Transform.LocalRotateTo(new Vector3(0f, 0f, -_rotateAmount), _rotateDuration)
            .SetEase(Ease.InOutSine)
            .SetTarget(this)
            .OnComplete(_flutter);

    // Both ends are given, so the swing goes through upright whatever the amount.
    private void Flutter() =>
        Transform.LocalRotateTo(new Vector3(0f, 0f, _rotateAmount), _rotateDuration, allowFullTurns: true)
            .From(new Vector3(0f, 0f, -_rotateAmount))
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
}
