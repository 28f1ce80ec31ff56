using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Game.Decoration;

/// <summary>A bird that crosses the sky again and again from the scene's start, at a new height each time: it waits
/// at the start point, flies straight to the end point, waits there, then starts over.</summary>
/// <remarks>A level's <c>bird</c> decoration carries one: the decoration's sprite object is <see cref="_birdView"/>,
/// its <c>start</c> and <c>end</c> points are the positions of the marker objects in <see cref="_startTransform"/> and
/// <see cref="_endTransform"/>, and <c>flyDuration</c>, <c>interval</c> and <c>randomYOffset</c> set
/// <see cref="_flyDuration"/>, <see cref="_interval"/> and <see cref="_randomYOffset"/>.</remarks>
public sealed class BirdFly : Behaviour
{
    internal Transform? _startTransform;
    internal Transform? _endTransform;
    internal float _flyDuration = 2f;
    internal float _interval = 3f;
    internal float _randomYOffset = 1f;
    internal Transform? _birdView;

    private readonly Action _flyLoop;
    private readonly Action _waitAtEnd;

    // Every flight plays this one tween again, so that crossing after crossing allocates nothing.
    private Tween? _flight;

    public BirdFly()
    {
        _flyLoop = FlyLoop;
        _waitAtEnd = WaitAtEnd;
    }

    protected override void Start() => FlyLoop();

    internal void FlyLoop()
    {
        if (_birdView is null || _startTransform is null || _endTransform is null)
        {
            Log.Error($"The bird of '{Name}' has no view or no start or end point to fly between.");
            return;
        }

        var height = new Vector3(0f, GameRandom.Range(-_randomYOffset, _randomYOffset), 0f);
        _birdView.Position = _startTransform.Position + height;
        var end = _endTransform.Position + height;
        _flight = _flight is null
            ? _birdView.MoveTo(end, _flyDuration).SetEase(Ease.Linear).SetTarget(this).OnComplete(_waitAtEnd)
            : _flight.Restart(end, _flyDuration);
        _flight.SetDelay(_interval);
    }

    private void WaitAtEnd() => CallAfter(_interval, _flyLoop);
}
