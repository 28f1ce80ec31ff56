/*
 * Checks SpriteDrift against closed formulas for position, scale and opacity. The tests don't know
 * where in its pass a drift begins, so Along projects the sprite's displacement onto the offset to
 * recover the progress t from 0 to 1, and the other expected values are computed from that t.
 * Sideways sway is perpendicular to the offset and so drops out of the projection. The fields are
 * set in NewDrift, and the host must step once before the first reading.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Game.Decoration;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class SpriteDriftTests : IDisposable
{
    private const float Tolerance = 0.002f;
    private static readonly Vector3 RestAt = new(3f, -2f, 0f);
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private static SpriteDrift NewDrift(Vector2 offset, float duration, float growTo, float sway, float scaleX)
    {
        using (SceneObject.BeginBatch())
        {
            var smoke = new SceneObject("Smoke", new SceneObject("Chimney"));
            smoke.Transform.LocalPosition = RestAt;
            smoke.Transform.LocalScale = new Vector3(scaleX, 0.7f, 1f);
            var renderer = smoke.AddComponent<SpriteRenderer>();
            renderer.Color = new Color(1f, 0.9f, 0.8f, 0.5f);
            var drift = smoke.AddComponent<SpriteDrift>();
            drift._offset = offset;
            drift._duration = duration;
            drift._growTo = growTo;
            drift._sway = sway;
            drift._renderer = renderer;
            return drift;
        }
    }

    // How far along its pass the sprite is, read back from where it stands.
    private static float Along(SpriteDrift drift, Vector2 offset) =>
        Vector2.Dot(new Vector2(drift.Transform.LocalPosition.X - RestAt.X, drift.Transform.LocalPosition.Y - RestAt.Y), offset) / offset.LengthSquared();

    [Theory]
    [InlineData(0.5f, 1.7f, 3.2f, 2.2f, 0.15f, 0.7f)]   // smoke rising and spreading
    [InlineData(0.8f, -5f, 8f, 1f, 0.3f, -0.9f)]      // a snowflake falling, on a mirrored sprite
    public void A_drift_moves_grows_and_fades_along_one_pass_and_starts_over_where_it_began(
        float offsetX, float offsetY, float duration, float growTo, float sway, float scaleX)
    {
        var offset = new Vector2(offsetX, offsetY);
        var drift = NewDrift(offset, duration, growTo, sway, scaleX);
        var renderer = drift.GetComponent<SpriteRenderer>()!;
        // Unit vector at a right angle to the offset; the dot product with it isolates the sway
        // from the forward motion.
        var across = Vector2.Normalize(new Vector2(-offset.Y, offset.X));

        _game.Host.Step();
        var firstPlace = drift.Transform.LocalPosition;
        var started = GameTime.Time;
        var wraps = 0;
        var previous = Along(drift, offset);
        // The loop covers one and a half passes. A start at 0.3 ends at 1.8 and wraps once; a
        // start at 0.7 ends at 2.2 and wraps twice.
        var passesBegun = previous < 0.5f ? 1 : 2;
        while (GameTime.Time < started + duration * 1.5f)
        {
            _game.Host.Step();
            var t = Along(drift, offset);
            Assert.InRange(t, -Tolerance, 1f + Tolerance);
            // Progress only grows within a pass, so a drop marks a new pass.
            if (t < previous)
                wraps++;
            previous = t;

            var place = drift.Transform.LocalPosition;
            var sideways = Vector2.Dot(new Vector2(place.X - RestAt.X, place.Y - RestAt.Y), across);
            // Two full sways per pass: the sideways shift peaks at t = 0.125 and is zero at t = 0,
            // 0.5 and 1, so starting over causes no sideways jump.
            Assert.Equal(sway * MathF.Sin(t * 4f * MathF.PI), sideways, Tolerance);
            // Growth is linear: with growTo 2.2 the factor is 1.6 at t = 0.5. It multiplies the
            // authored scale, so a negative X scale keeps its mirroring.
            var grow = 1f + (growTo - 1f) * t;
            Assert.Equal(scaleX * grow, drift.Transform.LocalScale.X, Tolerance);
            Assert.Equal(0.7f * grow, drift.Transform.LocalScale.Y, Tolerance);
            // Opacity is zero at both ends of the pass, which hides the jump back, and reaches the
            // authored alpha of 0.5 in the middle.
            Assert.Equal(0.5f * MathF.Sin(t * MathF.PI), renderer.Color.A, Tolerance);
            Assert.Equal((1f, 0.9f, 0.8f), (renderer.Color.R, renderer.Color.G, renderer.Color.B));
        }

        // Half a pass and more: it starts over once, or twice when it began past the middle of a pass.
        Assert.Equal(passesBegun, wraps);
        // Two whole durations after the first reading the sprite must be back at that same point
        // of its pass, whatever the point was.
        _game.Host.StepTo(started + duration * 2f);
        Assert.Equal(firstPlace.X, drift.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(firstPlace.Y, drift.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void Neighbouring_drifts_start_at_different_points_of_their_pass()
    {
        var offset = new Vector2(0.5f, 1.7f);
        // The four drifts have identical settings and no sway, so only their starting points can
        // set them apart.
        var drifts = Enumerable.Range(0, 4).Select(_ => NewDrift(offset, 3f, 2f, 0f, 1f)).ToList();

        _game.Host.Step();

        // Starts that round to the same hundredth of a pass count as one, so this asks for a
        // visible difference, not just float noise.
        var starts = drifts.Select(drift => MathF.Round(Along(drift, offset), 2)).Distinct().Count();
        Assert.Equal(4, starts);
    }
}
