using System.Numerics;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector.Example;

/// <summary>A target that swells to 1.3 times its size for a tenth of a second each time an item lands on it.</summary>
/// <remarks>Every landing schedules its own reset, and a reset restores the size even when a later landing has just
/// swollen it again, so a steady stream of coins reads as a flicker rather than a held swell.</remarks>
public sealed class CollectorTargetResource : TWUICollectorTarget
{
    private const float SwellFactor = 1.3f;
    private const float SwellSeconds = 0.1f;

    private readonly Action _resetSize;
    private Vector2 _startSize;

    public CollectorTargetResource() => _resetSize = ResetSize;

    protected override void Awake()
    {
        base.Awake();
        _startSize = rectTransform?.Size ?? Vector2.Zero;
    }

    public override void OnCollectEnd() => UpdateSize();

    public override void OnCollectEndAll()
    {
    }

    public void UpdateSize()
    {
        SetSize(_startSize * SwellFactor);
        CallAfter(SwellSeconds, _resetSize);
    }

    public void ResetSize() => SetSize(_startSize);

    private void SetSize(Vector2 size)
    {
        if (rectTransform is null)
            return;
        rectTransform.SetSizeWithCurrentAnchors(0, size.X);
        rectTransform.SetSizeWithCurrentAnchors(1, size.Y);
    }
}
