using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Decoration;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class AmbientFrameAllocationTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_map_with_every_ambient_animation_running_allocates_nothing_per_frame()
    {
        var board = new AmbientBoard(_game.Host).Load();
        board.Level.SetAll("Barn");
        board.Level.SetAll("Mill");
        using (SceneObject.BeginBatch())
        {
            var bird = new SceneObject("Gull").AddComponent<BirdFly>();
            bird._birdView = bird.Transform;
            bird._interval = 5f;
            bird._flyDuration = 4f;
            bird._startTransform = new SceneObject("GullStart").Transform;
            bird._endTransform = new SceneObject("GullEnd").Transform;
            bird._endTransform.Position = new Vector3(20f, 0f, 0f);
            new SceneObject("Pennant").AddComponent<FlagAnimation>();
            new SceneObject("Scarecrow").AddComponent<SpriteWobble>().StartAnimation();
            var smoke = new SceneObject("Smoke");
            var drift = smoke.AddComponent<SpriteDrift>();
            drift._renderer = smoke.AddComponent<SpriteRenderer>();
            drift._growTo = 2f;
            drift._sway = 0.2f;
        }

        // By now the flag, tree and boat are in their endless parts and the bird is in mid-flight: five tweens.
        var started = GameTime.Time;
        _game.Host.StepTo(started + 6.3f);
        Assert.Equal(5, TweenEngine.ActiveCount);

        // Long enough for every loop to come round and for the bird to set off on its next flight.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Host.StepSeconds(15f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
