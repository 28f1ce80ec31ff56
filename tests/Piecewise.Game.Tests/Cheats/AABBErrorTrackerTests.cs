/*
 * Checks that AABBErrorTracker reacts to a logged invalid-bounds error by adding a report of its
 * own to the log, and stays quiet for other errors or when disabled. The single test places one
 * sound object and four broken ones, then has a behaviour throw during a frame so that the engine
 * logs the fault with a real stack trace. The log is cleared before each phase, because the
 * assertions compare whole lists of lines or fixed indexes.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Game.Cheats;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Cheats;

[Collection(GameStateCollection.Name)]
public sealed class AABBErrorTrackerTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_invalid_bounds_error_reports_its_engine_trace_lines_and_every_object_with_a_broken_position_or_scale()
    {
        Place("Sound", Vector3.Zero, Vector3.One);
        Place("Flat", Vector3.Zero, new Vector3(1f, 0f, 1f));
        Place("Mirrored", Vector3.Zero, new Vector3(-1f, 1f, 1f));
        Place("Lost", new Vector3(float.NaN, 0f, 0f), Vector3.One);
        Place("Far", new Vector3(0f, float.PositiveInfinity, 0f), Vector3.One);
        var tracker = new SceneObject("Tracker").AddComponent<AABBErrorTracker>();
        _game.Host.ClearLog();

        Log.Error("Nothing to see");
        Assert.Equal(["Nothing to see"], _game.LogLines);

        // A fault in an update, logged by the engine with a trace through its own frame loop.
        _game.Host.ClearLog();
        new SceneObject("Broken").AddComponent<BrokenBounds>();
        _game.Host.Step();
        var lines = _game.LogLines;
        // The tracker's report begins at index 1, after the line already logged for the fault
        // itself.
        Assert.Equal("Detected AABB issue: System.InvalidOperationException: Invalid AABB inAABB", lines[1]);
        Assert.StartsWith("Stack Trace: ", lines[2], StringComparison.Ordinal);
        Assert.Contains(lines, line => line.StartsWith("Potential source in stack trace: ", StringComparison.Ordinal) && line.Contains("Piecewise.Engine.", StringComparison.Ordinal));
        // The names come in the order of placing. Sound is missing because its position is finite
        // and its scale positive on each axis.
        Assert.Equal(
            ["Invalid Transform detected on SceneObject: Flat", "Invalid Transform detected on SceneObject: Mirrored",
             "Invalid Transform detected on SceneObject: Lost", "Invalid Transform detected on SceneObject: Far"],
            _game.LinesAt(LogLevel.Warning));

        // The next message again holds "Invalid AABB", so only the disabling explains a log of one
        // line.
        tracker.Enabled = false;
        _game.Host.ClearLog();
        Log.Error("Invalid AABB again");
        Assert.Equal(["Invalid AABB again"], _game.LogLines);
    }

    private sealed class BrokenBounds : Behaviour
    {
        protected override void Update()
        {
            // Must come before the throw, which ends the method; the fault then happens in one
            // frame instead of in each.
            Enabled = false;
            throw new InvalidOperationException("Invalid AABB inAABB");
        }
    }

    private static void Place(string name, Vector3 position, Vector3 scale)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.LocalScale = scale;
    }
}
