/*
 * Checks the BoatAnimator of an AmbientBoard level, which starts to sway once both pictures of the
 * Meadow group are complete. The tests complete pictures through the board, step game time and
 * compare the boat's position with its place. One follows the path in detail, one reopens the
 * level with saved progress, and one destroys the boat while it sways. Since each load makes a new
 * boat, board.Boat has to be read after the last load.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class BoatAnimatorTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private static void CompleteMeadow(AmbientBoard board)
    {
        board.Level.SetAll("Barn");
        board.Level.SetAll("Mill");
    }

    [Theory]
    [InlineData(1f, 0f, 0.3f, 3f)]
    [InlineData(0.6f, 0.8f, 1f, 0.5f)]
    [InlineData(0f, -1f, 2f, 1f)]
    public void A_boat_drifts_back_along_its_direction_once_its_group_completes_then_sways_between_there_and_its_place(
        float directionX, float directionY, float speed, float duration)
    {
        GameRandom.Seed(5);
        var direction = new Vector3(directionX, directionY, 0f);
        // Tune runs inside Load, when the boat is made, so it has to be given before Load is
        // called.
        var board = new AmbientBoard(_game.Host)
        {
            Tune = (_, boat) =>
            {
                boat._movementDirection = direction;
                boat._speed = speed;
                boat._duration = duration;
            },
        }.Load();
        var boat = board.Boat.Transform;
        var place = AmbientBoard.BoatAt;
        // The speed acts as a distance: with direction (1, 0) and speed 0.3 the boat goes from (4,
        // -3) to (3.7, -3).
        var drifted = place - direction * speed;

        board.Level.SetAll("Barn");
        _game.Host.StepSeconds(5f);
        // Barn alone leaves the group unfinished, so 5 s later the boat must not have moved.
        Assert.Equal(place, boat.Position);

        board.Level.SetAll("Mill");
        var completed = GameTime.Time;
        _game.Host.StepTo(completed + duration);
        Assert.Equal(drifted, boat.Position);

        var along = (Low: 0f, High: 0f);
        while (GameTime.Time < completed + 4f + 3f * duration + 0.1f)
        {
            _game.Host.Step();
            var offset = boat.Position - drifted;
            // Position along the path in units of direction: 0 at the drifted point and speed at
            // the boat's own place. The next line rebuilds the point from it to prove that the
            // boat stays on the line.
            var projected = Vector3.Dot(offset, direction) / direction.LengthSquared();
            Assert.True(Vector3.Distance(drifted + projected * direction, boat.Position) < 1e-4f, $"{boat.Position} is off the line");
            along = (Math.Min(along.Low, projected), Math.Max(along.High, projected));
        }

        var slack = 0.01f * speed;
        // Both extremes are bounded from each side, so the boat must really reach the two ends and
        // not only stay between them. The slack is 1% of the distance, as a frame may miss the
        // exact turning point.
        Assert.InRange(along.Low, -slack, slack);
        Assert.InRange(along.High, speed - slack, speed + slack);
    }

    public static TheoryData<string[], bool, int> Reloads => new()
    {
        // Saved pictures, whether the boat was made after the load, the sways the reopened level starts.
        { ["Barn", "Mill"], false, 1 },
        { ["Barn", "Mill"], true, 1 },
        { ["Barn"], false, 0 },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reopened_level_whose_group_is_complete_sways_its_boat_once_whenever_the_boat_listens(
        string[] completed, bool madeAfterLoad, int sways)
    {
        var board = new AmbientBoard(_game.Host, madeAfterLoad).Load();
        foreach (var picture in completed)
            board.Level.SetAll(picture);

        // The second load reopens the level from the progress saved above and replaces the boat.
        board.Load();

        // Each sway begins with one drift back.
        Assert.Equal(sways, Tweens.KillAll(board.Boat));
    }

    [Fact]
    public void A_boat_stops_with_its_object_without_a_word()
    {
        var board = new AmbientBoard(_game.Host).Load();
        var boat = board.Boat.Transform;
        CompleteMeadow(board);
        _game.Host.StepSeconds(4f);

        SceneObjects.Destroy(boat.SceneObject);
        _game.Host.Step();
        // Read after the step that follows the destruction, so the comparison covers only later
        // movement.
        var left = boat.Position;
        _game.Host.StepSeconds(10f);

        Assert.Equal(left, boat.Position);
        Assert.Equal(0, Tweens.KillAll(board.Boat));
        Assert.Empty(_game.LinesAt(LogLevel.Error));
    }
}
