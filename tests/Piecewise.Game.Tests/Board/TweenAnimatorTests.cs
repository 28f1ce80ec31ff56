/*
 * Drives TweenAnimator.StartLoopAnimation on a bare transform and reads the pose back as the
 * headless host steps game time. One test covers the type that starts nothing, one the fixed tree
 * sway and one the random boat drift. xUnit builds the class anew for each test, so each gets its
 * own GameTestContext, disposed afterwards.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Game.Board;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class TweenAnimatorTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void No_animation_type_starts_nothing()
    {
        var tree = new SceneObject("Tree").Transform;

        TweenAnimator.StartLoopAnimation(PuzzleAnimationType.None, tree, 1f, 1f);
        _game.Host.StepSeconds(3f);

        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.One), (tree.Position, tree.EulerAngles, tree.LocalScale));
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(9f, 30f)]
    public void A_tree_rocks_two_degrees_each_way_and_squashes_whatever_range_and_duration(float range, float duration)
    {
        var tree = new SceneObject("Tree").Transform;

        TweenAnimator.StartLoopAnimation(PuzzleAnimationType.Tree, tree, range, duration);

        // Read before any frame is stepped, so the start call itself must already have turned the
        // tree to -2°.
        Assert.Equal(-2f, SignedZ(tree), 0.01f);
        _game.Host.StepSeconds(1f);
        // One swing takes 2 s: the squash peaks halfway at 1 s and is gone at 2 s, when the turn
        // reaches +2°.
        Assert.Equal(new Vector3(1.02f, 0.98f, 1f), tree.LocalScale);
        _game.Host.StepSeconds(1f);
        Assert.Equal(2f, SignedZ(tree), 0.01f);
        Assert.Equal(Vector3.One, tree.LocalScale);
        _game.Host.StepSeconds(2f);
        Assert.Equal(-2f, SignedZ(tree), 0.01f);
    }

    [Fact]
    public void A_boat_drifts_within_its_range_around_where_it_stands()
    {
        GameRandom.Seed(7);
        var boat = new SceneObject("Boat").Transform;
        boat.Position = new Vector3(10f, 5f, 0f);

        TweenAnimator.StartLoopAnimation(PuzzleAnimationType.Boat, boat, 0.5f, 2f);

        var seen = new List<Vector3>();
        for (var frame = 0; frame < 600; frame++)
        {
            seen.Add(boat.Position);
            _game.Host.Step();
        }

        Assert.All(seen, p => Assert.True(Math.Abs(p.X - 10f) <= 0.5001f && Math.Abs(p.Y - 5f) <= 0.5001f, p.ToString()));
        // A boat that stood still would pass the range check above, so many different positions
        // are required too.
        Assert.True(seen.Distinct().Count() > 100);
    }

    private static float SignedZ(Transform transform)
    {
        // Brings a turn such as 358° back to -2°, so it compares with the signed angles expected.
        var z = transform.EulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z;
    }
}
