/*
 * Checks the emission, motion, lifetime and drawing of ParticleSystem by stepping a headless host
 * in fixed frames. NewSystem creates a system on an active object, and the tests then call Play
 * and count particles after a known number of frames. Tests that predict exact positions or
 * colours set minimum and maximum alike, so that chance plays no part. The last test bypasses the
 * frame loop and calls the update directly to measure allocations.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;

namespace Piecewise.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Seconds per frame: ten frames make a second, so a rate of 10 gives one particle per frame.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ten-second lifetime outlasts the tests that keep it, so their counts show births only.
    /// The callback runs afterwards and can override it.
    /// </summary>
    private ParticleSystem NewSystem(Action<ParticleSystem>? configure = null)
    {
        var system = new SceneObject("Effect").AddComponent<ParticleSystem>();
        system.StartLifetimeMin = system.StartLifetimeMax = 10f;
        configure?.Invoke(system);
        return system;
    }

    private void Frames(int count) => _host.StepFrames(count, Frame);

    [Fact]
    public void Rate_emits_per_second_of_game_time_from_the_frame_after_play()
    {
        var system = NewSystem(s => s.EmissionRate = 10f);

        system.Play();
        // Play alone emits nothing from the rate; the first particle needs a frame of elapsed
        // time.
        Assert.Equal(0, system.ParticleCount);
        Frames(1);
        Assert.Equal(1, system.ParticleCount);
        Frames(9);
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle()
    {
        var system = NewSystem(s =>
        {
            s.EmissionRate = 0f;
            s.Duration = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        system.Play();
        Assert.Equal(5, system.ParticleCount); // the time-0 burst comes with Play
        // Four frames reach 0.4 s, just short of the burst at 0.5 s, which the next frame fires.
        Frames(4);
        Assert.Equal(5, system.ParticleCount);
        Frames(1);
        Assert.Equal(8, system.ParticleCount);
        Frames(5); // the second cycle starts: its time-0 burst
        Assert.Equal(13, system.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration()
    {
        var system = NewSystem(s =>
        {
            s.EmissionRate = 10f;
            s.Duration = 1f;
            s.Looping = false;
            s.StartLifetimeMin = s.StartLifetimeMax = 1.5f;
        });

        system.Play();
        Frames(10);
        Assert.False(system.IsPlaying);
        Assert.Equal(10, system.ParticleCount);

        // At 1.5 s only the earliest particles are due to die, so the system is still alive
        // although it stopped emitting at 1 s.
        Frames(5);
        Assert.True(system.IsAlive);
        // This reaches 3 s; the last particles, born at about 1 s, live 1.5 s and are gone by
        // then.
        Frames(15);
        Assert.False(system.IsAlive);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_live_particles_finish_their_lives()
    {
        var system = NewSystem(s =>
        {
            s.EmissionRate = 10f;
            s.StartLifetimeMin = s.StartLifetimeMax = 0.5f;
        });
        system.Play();
        Frames(5);
        var born = system.ParticleCount;

        system.Stop();
        Frames(1);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        // The oldest particles may expire in this very frame, so the count may drop but must not
        // grow.
        Assert.InRange(system.ParticleCount, 1, born);

        // Six frames, 0.6 s, have now passed since Stop, longer than the 0.5 s lifetime.
        Frames(5);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Capacity_caps_the_live_particles()
    {
        var system = NewSystem(s =>
        {
            s.MaxParticles = 7;
            s.EmissionRate = 100f;
            // The burst alone exceeds the cap of 7, and the rate keeps asking for more, so both
            // ways of emitting meet the limit.
            s.Bursts.Add(new ParticleBurst(0f, 20));
        });

        system.Play();
        Frames(10);

        Assert.Equal(7, system.ParticleCount);
    }

    [Fact]
    public void Seeded_random_gives_the_same_particles()
    {
        static Vector3[] Run(int seed)
        {
            using var host = new HeadlessHost();
            // Seeding comes before the system is created and played, so each run begins at the
            // same point of the shared random sequence.
            GameRandom.Seed(seed);
            var system = new SceneObject("Effect").AddComponent<ParticleSystem>();
            system.StartSpeedMin = 1f;
            system.StartSpeedMax = 3f;
            system.ShapeRadius = 0.5f;
            system.Bursts.Add(new ParticleBurst(0f, 8));
            system.Play();
            host.StepFrames(3, Frame);
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_fly_from_the_object_fall_with_gravity_and_fade()
    {
        var system = NewSystem(s =>
        {
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.EmitDirection = Vector2.UnitX;
            s.SpreadDegrees = 0f;
            s.StartSpeedMin = s.StartSpeedMax = 2f;
            s.Gravity = new Vector2(0f, -10f);
            s.StartLifetimeMin = s.StartLifetimeMax = 1f;
            s.FadeOverLifetime = true;
            s.StartColorMin = s.StartColorMax = new Color(1f, 0.5f, 0f, 0.8f);
        });
        // The burst at time 0 is born inside Play, so the object has to be in place before that
        // call.
        system.Transform.Position = new Vector3(3f, 4f, 0f);

        system.Play();
        Frames(5);

        var particle = system.Particles[0];
        Assert.Equal(3f + 2f * 0.5f, particle.Position.X, 4);
        // Velocity changes before position, so step k falls by 10 * 0.1 * 0.1 * k. Five steps add
        // up to 0.1 * 15 = 1.5, which leaves y at 2.5; the continuous formula would give a fall of
        // 1.25.
        Assert.Equal(4f - 10f * Frame * Frame * (1 + 2 + 3 + 4 + 5), particle.Position.Y, 4); // semi-implicit steps
        // Half of the one-second life is over, so alpha falls from 0.8 to 0.4 while the colour
        // channels stay.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.4f), system.CurrentColor(particle));
    }

    [Fact]
    public void Live_particles_are_drawn_as_sprite_quads_and_disabling_clears_them()
    {
        var texture = new Texture(4, 2, new byte[4 * 2 * 4]);
        var system = NewSystem(s =>
        {
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 3));
            s.StartSpeedMin = s.StartSpeedMax = 0f;
            s.StartSizeMin = s.StartSizeMax = 1f;
            s.Sprite = Sprite.FromTexture(texture, new Vector2(0.5f));
        });
        system.Play();
        var list = new WorldDrawList();

        list.Collect();
        Assert.Equal(3, list.Count);
        var quad = list[0];
        // Size 1 sets the width, and the 4 by 2 texture makes the height half of it, so the quad
        // reaches 0.5 sideways and 0.25 up and down from the origin.
        Assert.Equal(new Vector2(-0.5f, 0.25f), quad.TopLeft);
        Assert.Equal(new Vector2(0.5f, -0.25f), quad.BottomRight);

        // Disabling removes live particles at once, whereas Stop lets them finish.
        system.Enabled = false;
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active()
    {
        // The object starts inactive so that PlayOnAwake and the burst are set before the
        // component wakes.
        var holder = new SceneObject("Show", active: false);
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = true;
        system.Bursts.Add(new ParticleBurst(0f, 2));

        holder.SetActive(true);

        Assert.True(system.IsPlaying);
        Assert.Equal(2, system.ParticleCount);
    }

    [Fact]
    public void Steady_emission_allocates_nothing_per_frame()
    {
        var system = NewSystem(s =>
        {
            s.EmissionRate = 50f;
            s.StartLifetimeMin = s.StartLifetimeMax = 0.5f;
        });
        system.Play();
        // One second is twice the lifetime, so births and deaths balance at about 25 particles
        // before anything is measured.
        Frames(10);

        // The system's own update, without the rest of the frame loop.
        var update = typeof(ParticleSystem)
            .GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(system);
        var list = new WorldDrawList();
        system.Sprite = Sprite.FromTexture(new Texture(2, 2, new byte[16]), new Vector2(0.5f));
        // Collecting once beforehand lets the list grow to its working size outside the measured
        // part.
        list.Collect();

        // The counter covers this thread only, so allocations on other threads do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // The frame loop is not running here, so game time has to be advanced by hand before
            // each update.
            Piecewise.Engine.Timing.GameTime.BeginFrame(Frame);
            update();
            list.Clear();
            system.AppendQuads(list);
        }

        // The comparison is exact: a single allocation in any of the 50 rounds fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
