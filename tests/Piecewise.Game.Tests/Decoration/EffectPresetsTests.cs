/*
 * Checks the particle effects built by EffectPresets: the board effects that VisualEffectsService
 * plays on request and the show for a completed level. Each test builds an effect from small test
 * sprites, starts it, steps game time and counts the particles in the systems under its root. The
 * helpers do that counting, over the whole effect or for confetti alone. Confetti is recognised by
 * its sprite name, so the names given to the sprites are part of the test.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Game.Decoration;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class EffectPresetsTests : IDisposable
{
    private readonly GameTestContext _game = new();

    private readonly EffectSprites _sprites = new(
        TestSprites.Make("sparkle-star"),
        TestSprites.Make("sparkle-white"),
        TestSprites.Make("star"),
        TestSprites.Make("glow-ring"),
        TestSprites.Make("soft-glow"),
        [TestSprites.Make("confetti-red", 36f, 24f), TestSprites.Make("confetti-blue", 36f, 24f)]);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive children are included because the show starts inactive; without them its count of 0
    /// would prove nothing.
    /// </summary>
    private static ParticleSystem[] Systems(SceneObject root) => root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    private static int Particles(SceneObject root)
    {
        var count = 0;
        foreach (var system in Systems(root))
            count += system.ParticleCount;
        return count;
    }

    private static bool AnyAlive(SceneObject root) => Array.Exists(Systems(root), system => system.IsAlive);

    /// <summary>
    /// Counts live confetti particles that meet the condition. A system without a sprite, or with
    /// one whose name does not begin with "confetti", is passed over.
    /// </summary>
    private int ConfettiParticles(SceneObject root, Func<Particle, bool> condition)
    {
        var count = 0;
        foreach (var system in Systems(root))
        {
            if (system.Sprite is not { } sprite || !sprite.Name.StartsWith("confetti", StringComparison.Ordinal))
                continue;
            foreach (var particle in system.Particles)
                count += condition(particle) ? 1 : 0;
        }
        return count;
    }

    [Theory]
    [InlineData(EffectType.PieceComplete)]
    [InlineData(EffectType.PuzzleComplete)]
    [InlineData(EffectType.PuzzleComplete1)]
    public void A_board_effect_bursts_at_each_request_and_is_gone_within_two_seconds(EffectType type)
    {
        var root = EffectPresets.CreateEffect(type, _sprites).SceneObject;

        // The second round starts after the first has died out, so it shows that the same effect
        // can be played again.
        for (var request = 0; request < 2; request++)
        {
            // Only the type is passed, not the effect made above; counting under root shows that
            // the request reached it.
            VisualEffectsService.PlayEffect(type, new Vector3(2f, 2f, 0f));
            _game.Host.Step();
            Assert.True(Particles(root) > 0);

            _game.Host.StepSeconds(2f);
            Assert.False(AnyAlive(root));
        }
    }

    [Fact]
    public void Setting_a_piece_only_sparkles()
    {
        var root = EffectPresets.CreateEffect(EffectType.PieceComplete, _sprites).SceneObject;
        VisualEffectsService.PlayEffect(EffectType.PieceComplete, Vector3.Zero);
        _game.Host.Step();

        Assert.Equal(0, ConfettiParticles(root, _ => true));
    }

    [Theory]
    [InlineData(EffectType.PuzzleComplete)]
    [InlineData(EffectType.PuzzleComplete1)]
    public void A_completed_picture_throws_confetti_of_every_colour_up_and_gravity_brings_it_down(EffectType type)
    {
        var root = EffectPresets.CreateEffect(type, _sprites).SceneObject;
        VisualEffectsService.PlayEffect(type, Vector3.Zero);
        // Early enough for the burst to be rising still; the check at 1.5 s needs this earlier
        // one, or confetti that never rose would pass.
        _game.Host.StepSeconds(0.1f);

        foreach (var confetti in _sprites.Confetti)
            Assert.Contains(Systems(root), system => system.Sprite == confetti && system.ParticleCount > 0);
        Assert.True(ConfettiParticles(root, particle => particle.Velocity.Y > 0f) > 0);

        _game.Host.StepSeconds(1.4f);
        // Pieces that have already died count as well as falling ones: none may still be moving
        // up.
        Assert.Equal(0, ConfettiParticles(root, particle => particle.Velocity.Y > 0f));
    }

    [Fact]
    public void The_completion_show_waits_inactive_then_rains_confetti_and_fireworks_until_stopped()
    {
        var show = EffectPresets.CreateLevelCompleteShow(_sprites, new Vector2(16f, 20f));
        show.Transform.Position = new Vector3(4f, 4f, 0f);
        // A second of stepping shows that the show emits nothing by itself while it is inactive.
        _game.Host.StepSeconds(1f);
        Assert.False(show.ActiveSelf);
        Assert.Equal(0, Particles(show));

        show.SetActive(true);
        _game.Host.StepSeconds(10f);
        // Ten seconds on, each system must still be playing, so the show does not run out before
        // it is stopped.
        Assert.All(Systems(show), system => Assert.True(system.IsPlaying));
        // The show stands at Y 4, so these pieces are below its centre.
        Assert.True(ConfettiParticles(show, particle => particle.Position.Y < 4f) > 20);
        Assert.Contains(Systems(show), system => system.Sprite == _sprites.Star && system.ParticleCount > 0);

        foreach (var system in Systems(show))
            system.Stop();
        _game.Host.Step();
        // Stop ends the emission but leaves the particles already in the air, which is why the
        // show needs time to clear.
        Assert.True(Particles(show) > 0);
        // The show leaves five seconds for what was emitted to finish before it hides the effect.
        _game.Host.StepSeconds(5f);
        Assert.False(AnyAlive(show));
    }

    /// <summary>
    /// CreateEffect itself must throw, rather than return an effect with nothing in it.
    /// </summary>
    [Fact]
    public void No_effect_is_drawn_for_the_none_kind() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => EffectPresets.CreateEffect(EffectType.None, _sprites));
}
