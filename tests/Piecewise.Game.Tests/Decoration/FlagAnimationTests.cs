/*
 * Checks the swing of a FlagAnimation by stepping a simulated host frame by frame and reading the
 * flag's signed Z angle after each step. NewFlag builds the flag under a parent object, and the
 * tests then advance time only through the context's host. xUnit makes a new instance of the class
 * for each test case, so each one gets its own GameTestContext and disposes it at the end.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Decoration;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class FlagAnimationTests : IDisposable
{
    private const float Tolerance = 0.01f;
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private static FlagAnimation NewFlag(float amount, float duration)
    {
        using (SceneObject.BeginBatch())
        {
            var flag = new SceneObject("Flag", new SceneObject("Yard")).AddComponent<FlagAnimation>();
            flag._rotateAmount = amount;
            flag._rotateDuration = duration;
            return flag;
        }
    }

    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(120f, 0.25f)]
    public void A_flag_leans_to_one_side_at_the_scene_start_then_swings_between_both_sides_and_never_beyond(float amount, float duration)
    {
        var flag = NewFlag(amount, duration);
        var pole = flag.SceneObject.Transform.Parent!;
        // The parent is turned by 40 degrees so that local and world angles differ: the swing must
        // be about the parent's direction, which the last assertion checks as 40 + amount.
        pole.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 40f);

        _game.Host.Step();
        var start = GameTime.Time;
        var extremes = (Low: 0f, High: 0f);
        (float, float)[] expected = [(1f, -amount), (2f, amount), (3f, -amount), (4f, amount)];
        foreach (var (strokes, angle) in expected)
        {
            // The small slack stops the loop on the frame that reaches the end of the stroke even
            // if summed frame times fall a hair short of it.
            while (GameTime.Time < start + strokes * duration - 1e-4f)
            {
                _game.Host.Step();
                var z = AmbientSteps.SignedLocalZ(flag.Transform);
                extremes = (Math.Min(extremes.Low, z), Math.Max(extremes.High, z));
            }
            Assert.Equal(angle, AmbientSteps.SignedLocalZ(flag.Transform), Tolerance);
        }

        Assert.InRange(extremes.Low, -amount - Tolerance, -amount + Tolerance);
        Assert.InRange(extremes.High, amount - Tolerance, amount + Tolerance);
        Assert.Equal(40f + amount, AmbientSteps.SignedZ(flag.Transform), Tolerance);
    }

    [Fact]
    public void A_flag_stops_with_its_object_without_a_word()
    {
        var flag = NewFlag(5f, 0.5f);
        // With strokes of 0.5 s, 0.75 s is halfway through the second one, so the flag is
        // destroyed in mid-swing.
        _game.Host.StepSeconds(0.75f);

        SceneObjects.Destroy(flag.SceneObject);
        _game.Host.StepSeconds(1f);

        Assert.Equal(0, TweenEngine.ActiveCount);
        Assert.Empty(_game.Host.LogEntries);
    }
}
