/*
 * Follows a BirdFly through its cycle of waiting at the start, flying across, resting at the end
 * and starting over. NewBird composes the bird from separate objects, and the tests then step the
 * host to chosen moments of game time and compare the view's position. Moments are counted from
 * the frame in which a flight placed the bird at its start. The last test destroys either object
 * in mid-flight and checks that the motion ends.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Decoration;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class BirdFlyTests : IDisposable
{
    private static readonly Vector3 From = new(-10f, 2f, 0f);
    private static readonly Vector3 To = new(12f, 5f, 0f);
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A bird whose flight points and view are objects of their own, as a level composes them.</summary>
    private static BirdFly NewBird(float flyDuration, float interval, float randomYOffset)
    {
        // The fields are filled while the batch is open; it is disposed on return, after the last
        // of them is set.
        using (SceneObject.BeginBatch())
        {
            var sky = new SceneObject("Sky");
            var bird = sky.AddComponent<BirdFly>();
            bird._startTransform = Point("BirdStart", From);
            bird._endTransform = Point("BirdEnd", To);
            bird._birdView = new SceneObject("Bird").Transform;
            bird._flyDuration = flyDuration;
            bird._interval = interval;
            bird._randomYOffset = randomYOffset;
            return bird;
        }
    }

    private static Transform Point(string name, Vector3 at)
    {
        var point = new SceneObject(name).Transform;
        point.Position = at;
        return point;
    }

    [Theory]
    [InlineData(2f, 3f, 1f)]
    [InlineData(0.5f, 0.25f, 0f)]
    [InlineData(1f, 1f, 2.5f)]
    public void A_bird_waits_flies_straight_across_at_one_height_waits_and_starts_over_at_another(
        float flyDuration, float interval, float randomYOffset)
    {
        GameRandom.Seed(3);
        var bird = NewBird(flyDuration, interval, randomYOffset);
        var view = bird._birdView!;
        var host = _game.Host;
        host.Step();
        var flightStart = GameTime.Time;
        var heights = new List<float>();

        for (var flight = 0; flight < 3; flight++)
        {
            // The flight's random offset, read from where the bird was placed. The same offset
            // applies at the start, halfway and at the end.
            var height = view.Position.Y - From.Y;
            heights.Add(height);
            Assert.Equal(From + new Vector3(0f, height, 0f), view.Position);
            // With an offset of 0 the range shrinks to exactly 0.
            Assert.InRange(height, -randomYOffset, randomYOffset);

            host.StepTo(flightStart + interval - 0.02f);
            Assert.Equal(From + new Vector3(0f, height, 0f), view.Position);

            host.StepTo(flightStart + interval + flyDuration / 2f);
            // From (-10, 2) to (12, 5) the middle is (1, 3.5), plus the height. The tolerance is
            // 5% of the 22.2 units between the points, because a whole frame seldom falls exactly
            // on the half.
            var halfway = (From + To) / 2f + new Vector3(0f, height, 0f);
            Assert.True(Vector3.Distance(halfway, view.Position) < 0.05f * Vector3.Distance(From, To), $"{view.Position} is not halfway");

            host.StepTo(flightStart + interval + flyDuration);
            var landed = To + new Vector3(0f, height, 0f);
            Assert.Equal(landed, view.Position);

            // It rests at the end for a whole interval, then the next flight places it back at the start.
            host.StepTo(flightStart + 2f * interval + flyDuration - 0.02f);
            // For a flight of 2 s and an interval of 3 s the bird lands at 5 s and must still be
            // there just before 8 s.
            Assert.Equal(landed, view.Position);
            // Any X below To.X means the bird has left the end; the next line then requires it to
            // be exactly at the start and not flying back.
            host.StepUntil(() => view.Position.X < To.X, maxFrames: 3);
            Assert.Equal(From.X, view.Position.X);
            // Counts the next flight from the frame really reached, so rounding to whole frames
            // does not add up over the three flights.
            flightStart = GameTime.Time;
        }

        if (randomYOffset == 0f)
            Assert.All(heights, height => Assert.Equal(0f, height));
        else
            Assert.Equal(3, heights.Distinct().Count());
    }

    [Theory]
    [InlineData("Sky")]
    [InlineData("Bird")]
    public void A_bird_stops_when_its_view_or_the_object_that_flies_it_is_destroyed(string destroyed)
    {
        var bird = NewBird(2f, 0.5f, 1f);
        // After the 0.5 s wait the bird is 0.5 s into its 2 s flight, so a tween is running when
        // the object is destroyed.
        _game.Host.StepSeconds(1f);
        var view = bird._birdView!;

        SceneObjects.Destroy(destroyed == "Sky" ? bird.SceneObject : view.SceneObject);
        _game.Host.Step();
        var left = view.Position;
        // A full cycle lasts 3 s here, so 10 s would show any flight that started again.
        _game.Host.StepSeconds(10f);

        Assert.Equal(left, view.Position);
        Assert.Equal(0, TweenEngine.ActiveCount);
        Assert.Empty(_game.Host.LogEntries);
    }
}
