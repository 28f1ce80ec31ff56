using System.Numerics;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;
using Piecewise.Testing;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>A settled Farm, left alone or with a piece held over the map, allocates nothing frame after frame.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FarmSteadyFrameTests : IDisposable
{
    // Longer than the slower bird's whole round (a flight and two rests), so both birds set off again while measured.
    private const float MeasuredSeconds = 40f;

    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_settled_Farm_allocates_nothing_per_frame(bool carrying)
    {
        _farm.OpenAndSettle();
        var host = _farm.Game.Host;
        if (carrying)
        {
            var thumbnail = _farm.FirstThumbnail()!;
            var press = HeadlessLevel.CentreOf(thumbnail.SceneObject);
            host.PointerDown(press);
            host.Step();
            host.PointerMove(press + new Vector2(12f, 0f));
            host.Step();
            host.PointerMove(press + new Vector2(12f, thumbnail.SwipeThreshold + 20f));
            host.Step();
            host.PointerMove(new Vector2(540f, 1100f));
        }
        // Past every first-time path: lists grown to size, the tray at rest, the carried image at its full size.
        host.StepSeconds(5f);
        Assert.Equal(carrying, PuzzleDragger.ItemSelected);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(MeasuredSeconds);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(carrying, PuzzleDragger.ItemSelected);
        Assert.Empty(_farm.Errors);
    }
}
