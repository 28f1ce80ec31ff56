using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Game.Board;

/// <summary>Looping sway recipes for board decorations, chosen by <see cref="PuzzleAnimationType"/>.</summary>
public static class TweenAnimator
{
    private const float TreeSwayDegrees = 2f;
    private const float TreeSwaySeconds = 2f;
    private const float TreeSquash = 0.02f;
    private const float TreeSquashSeconds = 1f;
    private const float BoatMaxStartDelaySeconds = 5f;

    public static void StartLoopAnimation(PuzzleAnimationType type, Transform transform, float range, float duration)
    {
        switch (type)
        {
            case PuzzleAnimationType.Boat:
                StartBoatSway(transform, range, duration);
                break;
            case PuzzleAnimationType.Tree:
                StartTreeSway(transform, range, duration);
                break;
        }
    }

    /// <summary>A gentle rock and squash; the same for every tree, whatever range and duration are asked for.</summary>
    public static void StartTreeSway(Transform transform, float range, float duration)
    {
        transform.RotateTo(new Vector3(0f, 0f, TreeSwayDegrees), TreeSwaySeconds)
            .From(new Vector3(0f, 0f, -TreeSwayDegrees))
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);

        var scale = transform.LocalScale;
        transform.ScaleTo(new Vector3(scale.X + TreeSquash, scale.Y - TreeSquash, scale.Z), TreeSquashSeconds)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Drifts to and fro across a random offset of up to <paramref name="range"/>, starting at a random moment.</summary>
    public static void StartBoatSway(Transform transform, float range, float duration)
    {
        var offset = new Vector3(GameRandom.Range(-range, range), GameRandom.Range(-range, range), 0f);
        var position = transform.Position;
        transform.MoveTo(position + offset, duration)
            .From(position - offset)
            .SetDelay(GameRandom.Range(0f, BoatMaxStartDelaySeconds))
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
