/*
 * Checks which ParticleEffect answers VisualEffectsService.PlayEffect, where it plays and how many
 * particles it emits. NewEffect builds each effect with two one-shot systems, so one play of a
 * whole effect is worth ten particles, and Particles sums them over the object and its child. The
 * tests reach the effects only through the static service, never by a direct call.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Game.Decoration;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class ParticleEffectTests : IDisposable
{
    private static readonly Vector3 Home = new(-5f, 4f, -1f);
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>An effect built by hand: a system on its object and one on a child, each bursting five particles.</summary>
    private static ParticleEffect NewEffect(EffectType type)
    {
        using (SceneObject.BeginBatch())
        {
            var root = new SceneObject(type + "Effect");
            root.Transform.Position = Home;
            Burst(root.AddComponent<ParticleSystem>());
            Burst(new SceneObject("Layer", root).AddComponent<ParticleSystem>());
            var effect = root.AddComponent<ParticleEffect>();
            effect._type = type;
            return effect;
        }
    }

    private static void Burst(ParticleSystem system)
    {
        system.Looping = false;
        system.Duration = 0.1f;
        // With no steady emission and no looping, the burst is the only source of particles, which
        // makes exact counts possible.
        system.EmissionRate = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 5));
    }

    private static int Particles(ParticleEffect effect)
    {
        var count = 0;
        foreach (var system in effect.SceneObject.GetComponentsInChildren<ParticleSystem>())
            count += system.ParticleCount;
        return count;
    }

    [Theory]
    [InlineData(EffectType.PuzzleComplete)]
    [InlineData(EffectType.PuzzleComplete1)]
    [InlineData(EffectType.PieceComplete)]
    [InlineData(EffectType.None)]
    public void Only_the_effect_of_the_requested_kind_plays_and_it_plays_at_the_requested_place(EffectType requested)
    {
        // None is left out of the kinds built here, so the case that requests it expects all three
        // effects to stay idle at Home.
        EffectType[] kinds = [EffectType.PuzzleComplete, EffectType.PuzzleComplete1, EffectType.PieceComplete];
        var effects = Array.ConvertAll(kinds, NewEffect);

        VisualEffectsService.PlayEffect(requested, new Vector3(3f, -2f, 7f));

        foreach (var effect in effects)
        {
            var chosen = effect.Type == requested;
            Assert.Equal(chosen ? 10 : 0, Particles(effect));
            // Only X and Y come from the request; Z stays the effect's own. A request for (3, -2,
            // 7) puts the effect at (3, -2, -1).
            Assert.Equal(chosen ? new Vector3(3f, -2f, Home.Z) : Home, effect.Transform.Position);
        }
    }

    [Fact]
    public void The_particles_are_born_at_the_requested_place_and_stay_there_when_the_effect_moves_on()
    {
        var effect = NewEffect(EffectType.PieceComplete);
        VisualEffectsService.PlayEffect(EffectType.PieceComplete, new Vector3(1f, 1f, 0f));
        // The systems last 0.1 s, so after 0.2 s the first play is over while its particles must
        // still be alive for the count below.
        _game.Host.StepSeconds(0.2f);

        VisualEffectsService.PlayEffect(EffectType.PieceComplete, new Vector3(9f, 9f, 0f));

        var system = effect.SceneObject.GetComponent<ParticleSystem>()!;
        // This reads the root system alone, without its child: two plays of five particles give
        // ten.
        Assert.Equal(10, system.ParticleCount);
        var nearFirst = 0;
        foreach (var particle in system.Particles)
        {
            // The second play is at (9, 9), more than 11 units from (1, 1), so a radius of 1
            // counts only particles that stayed with the first.
            if (Vector2.Distance(new Vector2(particle.Position.X, particle.Position.Y), Vector2.One) < 1f)
                nearFirst++;
        }
        Assert.Equal(5, nearFirst);
    }

    [Fact]
    public void An_effect_answers_requests_only_while_enabled()
    {
        var effect = NewEffect(EffectType.PuzzleComplete);

        effect.Enabled = false;
        VisualEffectsService.PlayEffect(EffectType.PuzzleComplete, Vector3.Zero);
        Assert.Equal(0, Particles(effect));

        effect.Enabled = true;
        VisualEffectsService.PlayEffect(EffectType.PuzzleComplete, Vector3.Zero);
        // Ten and not twenty: the request made while the effect was disabled was dropped, not kept
        // for later.
        Assert.Equal(10, Particles(effect));
    }
}
