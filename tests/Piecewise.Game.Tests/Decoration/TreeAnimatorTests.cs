/*
 * Checks the tree of an AmbientBoard, which starts to sway and squash two seconds after the "Barn"
 * picture completes. The tests complete pictures with Level.SetAll, step the host past the wait,
 * and read rotation and scale or count tweens. Tweens.KillAll serves as the counter: its return
 * value is the number of tweens the tree had, and calling it also ends them, so it comes last or
 * where zero is expected.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class TreeAnimatorTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private Transform TreeOf(AmbientBoard board) => board.Tree.Transform;

    [Theory]
    [InlineData(2f, 4f, 0.02f, 4f, false)]
    [InlineData(10f, 1f, 0.1f, 2.5f, false)]
    [InlineData(45f, 0.5f, 0.3f, 0.5f, true)]
    public void A_tree_waits_two_seconds_after_its_picture_completes_then_sways_and_squashes_within_its_amounts(
        float swayAngle, float swayDuration, float scaleIntensity, float scaleDuration, bool mirrored)
    {
        // A fixed seed makes every run draw the same random values.
        GameRandom.Seed(11);
        var board = new AmbientBoard(_game.Host, mirroredTree: mirrored)
        {
            Tune = (tree, _) =>
            {
                tree.swayAngle = swayAngle;
                tree.swayDuration = swayDuration;
                tree.scaleIntensity = scaleIntensity;
                tree.scaleDuration = scaleDuration;
            },
        }.Load();
        var tree = TreeOf(board);
        var rest = tree.LocalScale;

        board.Level.SetAll("Barn");
        var completed = GameTime.Time;
        _game.Host.StepTo(completed + 2f - 0.02f);
        // Just before the two seconds are up the tree must be exactly as it was built.
        Assert.Equal((0f, rest), (AmbientSteps.SignedZ(tree), tree.LocalScale));

        var turn = (Low: 0f, High: 0f);
        // Widths are compared as absolute values because the mirrored tree has a negative X scale.
        var width = (Low: Math.Abs(rest.X), High: Math.Abs(rest.X));
        var height = (Low: rest.Y, High: rest.Y);
        // Leaves room for more than three strokes of the slower motion after the wait: with both
        // durations at 4 s, stepping ends 16.1 s after completion.
        var end = completed + 4f + 3f * Math.Max(swayDuration, scaleDuration) + 0.1f;
        while (GameTime.Time < end)
        {
            _game.Host.Step();
            var z = AmbientSteps.SignedZ(tree);
            var scale = tree.LocalScale;
            turn = (Math.Min(turn.Low, z), Math.Max(turn.High, z));
            width = (Math.Min(width.Low, Math.Abs(scale.X)), Math.Max(width.High, Math.Abs(scale.X)));
            height = (Math.Min(height.Low, scale.Y), Math.Max(height.High, scale.Y));
            Assert.Equal(rest.Z, scale.Z);
            // Squashing must not flip the tree, so the sign of its X scale has to hold on every
            // frame.
            Assert.Equal(Math.Sign(rest.X), Math.Sign(scale.X));
        }

        var turnSlack = 0.01f * swayAngle;
        var scaleSlack = 0.01f * scaleIntensity;
        Assert.InRange(turn.Low, -swayAngle - turnSlack, -swayAngle + turnSlack);
        Assert.InRange(turn.High, swayAngle - turnSlack, swayAngle + turnSlack);
        // Width and height move in opposite directions from rest: width goes between rest and rest
        // + intensity, height between rest - intensity and rest. An intensity of 0.1 widens the
        // tree by 0.1 and lowers it by 0.1.
        Assert.InRange(width.Low, Math.Abs(rest.X) - scaleSlack, Math.Abs(rest.X) + scaleSlack);
        Assert.InRange(width.High, Math.Abs(rest.X) + scaleIntensity - scaleSlack, Math.Abs(rest.X) + scaleIntensity + scaleSlack);
        Assert.InRange(height.Low, rest.Y - scaleIntensity - scaleSlack, rest.Y - scaleIntensity + scaleSlack);
        Assert.InRange(height.High, rest.Y - scaleSlack, rest.Y + scaleSlack);
    }

    [Fact]
    public void A_tree_stays_still_while_only_other_pictures_complete()
    {
        var board = new AmbientBoard(_game.Host).Load();

        board.Level.SetAll("Mill");
        // Three times the wait, so a sway started by the wrong picture would be under way by now.
        _game.Host.StepSeconds(6f);

        Assert.Equal((0f, AmbientBoard.TreeScale), (AmbientSteps.SignedZ(TreeOf(board)), TreeOf(board).LocalScale));
        Assert.Equal(0, Tweens.KillAll(board.Tree));
    }

    /// <summary>
    /// Completing "Mill" as well must not add a second sway, and "Mill" alone must start none.
    /// </summary>
    public static TheoryData<string[], bool, int> Reloads => new()
    {
        // Saved pictures, whether the tree was made after the load, the sways the reopened level starts.
        { ["Barn"], false, 1 },
        { ["Barn"], true, 1 },
        { ["Barn", "Mill"], false, 1 },
        { ["Barn", "Mill"], true, 1 },
        { ["Mill"], false, 0 },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reopened_level_whose_picture_is_complete_sways_its_tree_once_whenever_the_tree_listens(
        string[] completed, bool madeAfterLoad, int sways)
    {
        var board = new AmbientBoard(_game.Host, madeAfterLoad).Load();
        foreach (var picture in completed)
            board.Level.SetAll(picture);

        // The second load reopens the level with its pictures already complete; from here
        // board.Tree is expected to be the reopened level's tree.
        board.Load();
        var reopened = GameTime.Time;
        _game.Host.StepTo(reopened + 2f - 0.05f);
        // The wait counts from the reopening, so 1.95 s after it nothing may be running yet.
        Assert.Equal(0, Tweens.KillAll(board.Tree));

        _game.Host.StepTo(reopened + 2.1f);
        // Each sway leans and squashes the tree: two tweens.
        Assert.Equal(2 * sways, Tweens.KillAll(board.Tree));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void A_tree_stops_with_its_object_whether_waiting_or_swaying(float destroyedAfter)
    {
        var board = new AmbientBoard(_game.Host).Load();
        var tree = TreeOf(board);
        board.Level.SetAll("Barn");
        // One second falls within the two-second wait and five seconds within the sway, which
        // covers both states.
        _game.Host.StepSeconds(destroyedAfter);

        SceneObjects.Destroy(tree.SceneObject);
        _game.Host.Step();
        // Taken after the destruction has had a frame to go through; a tween that outlived the
        // tree would change these values in the next eight seconds.
        var left = (tree.EulerAngles, tree.LocalScale);
        _game.Host.StepSeconds(8f);

        Assert.Equal(left, (tree.EulerAngles, tree.LocalScale));
        Assert.Equal(0, TweenEngine.ActiveCount);
        Assert.Empty(_game.LinesAt(Engine.Diagnostics.LogLevel.Error));
    }
}
