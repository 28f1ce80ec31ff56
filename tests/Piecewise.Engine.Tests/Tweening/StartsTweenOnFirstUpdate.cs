using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Engine.Tests.Tweening;

/// <summary>Starts a two-frame (0.2 s) linear move of its target to x = 1 in its first update.</summary>
internal sealed class StartsTweenOnFirstUpdate : Behaviour
{
    private bool _started;

    public Transform? Target { get; set; }

    protected override void Update()
    {
        if (_started || Target is null)
            return;
        _started = true;
        Target.MoveTo(new Vector3(1f, 0f, 0f), 0.2f).SetEase(Ease.Linear);
    }
}
