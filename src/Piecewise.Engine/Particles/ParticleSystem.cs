using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Particles;

/// <summary>CPU particles: emitted at a rate and in bursts over a cycle of <see cref="Duration"/> seconds, flying from
/// the object's position with a start speed, size and colour, pulled by gravity, optionally fading out over their
/// lifetime, drawn as the sprite.</summary>
/// <remarks>
/// <para>Particles live in a fixed array of <see cref="MaxParticles"/>; when it is full, new ones are not born. Nothing
/// is allocated per frame. Randomness comes from the system's own stream, seeded from the shared game random when the
/// system is made (so seeding the game random fixes every system made after it) or by <see cref="SetRandomSeed"/>.</para>
/// <para><see cref="Play"/> emits the bursts at time 0 at once and starts the cycle; emission time runs from the next
/// frame. <see cref="Stop"/> stops emitting and lets live particles finish. Disabling the system clears it.</para>
/// </remarks>
public sealed class ParticleSystem : Behaviour, IWorldDrawable
{
    private Particle[] _particles = [];
    private int _liveCount;
    private RandomStream _random = new(GameRandom.NextSeed());
    private bool _emitting;
    private double _cycleTime;
    private double _emissionDebt;
    private int _playFrame = -1;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether the cycle starts again when it ends, bursts included; otherwise emission stops.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Start playing whenever the system becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles per second.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Each particle's colour is a random mix of these two.</summary>
    public Color StartColorMin { get; set; } = Color.White;
    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Alpha falls linearly from the start colour's to 0 over each particle's life.</summary>
    public bool FadeOverLifetime { get; set; }

    /// <summary>Particles are born at random points of a circle of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The middle of the directions particles fly off in.</summary>
    public Vector2 EmitDirection { get; set; } = Vector2.UnitY;

    /// <summary>The full angle of directions around <see cref="EmitDirection"/>; 360 sends them every way.</summary>
    public float SpreadDegrees { get; set; } = 360f;

    public Sprite? Sprite { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => _emitting || _liveCount > 0;

    public int ParticleCount => _liveCount;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _liveCount);

    public void SetRandomSeed(int seed) => _random = new RandomStream(seed);

    /// <summary>Starts emitting from the start of the cycle; a system already playing goes on as it is.</summary>
    public void Play()
    {
        if (_emitting || IsDestroyed)
            return;
        _emitting = true;
        _cycleTime = 0d;
        _emissionDebt = 0d;
        _playFrame = GameTime.FrameCount;
        EmitBurstsBetween(double.NegativeInfinity, 0d);
    }

    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        if (_liveCount > 0)
            DrawState.MarkChanged();
        _liveCount = 0;
    }

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = SceneObject.Transform.Position;
        for (var i = 0; i < count && _liveCount < _particles.Length; i++)
            _particles[_liveCount++] = Spawn(origin);
        if (count > 0)
            DrawState.MarkChanged();
    }

    public void AppendQuads(WorldDrawList list)
    {
        var sprite = Sprite;
        if (sprite is null || _liveCount == 0)
            return;
        var aspect = sprite.Rect.Width > 0f ? sprite.Rect.Height / sprite.Rect.Width : 1f;
        var view = list.ViewBounds;
        for (var i = 0; i < _liveCount; i++)
        {
            ref readonly var particle = ref _particles[i];
            var color = CurrentColor(particle);
            if (color.A <= 0f)
                continue;
            var half = new Vector2(particle.Size / 2f, particle.Size * aspect / 2f);
            var center = new Vector2(particle.Position.X, particle.Position.Y);
            var min = center - half;
            var max = center + half;
            if (max.X < view.X || max.Y < view.Y || min.X > view.X + view.Width || min.Y > view.Y + view.Height)
                continue;
            list.Add(new WorldQuad(sprite.Texture, sprite.Rect,
                new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), min, color));
        }
    }

    /// <summary>The colour a particle is drawn with now.</summary>
    public Color CurrentColor(in Particle particle) =>
        FadeOverLifetime && particle.Lifetime > 0f
            ? particle.StartColor.WithAlpha(particle.StartColor.A * Math.Clamp(1f - particle.Age / particle.Lifetime, 0f, 1f))
            : particle.StartColor;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected override void Update()
    {
        var deltaTime = GameTime.DeltaTime;
        Simulate(deltaTime);
        if (_emitting && _playFrame != GameTime.FrameCount)
            AdvanceEmission(deltaTime);
        if (_liveCount > 0)
            DrawState.MarkChanged();
    }

    private void Simulate(float deltaTime)
    {
        var gravity = new Vector3(Gravity, 0f) * deltaTime;
        for (var i = 0; i < _liveCount; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                // Order does not matter for particles of one system, so the last one fills the gap.
                _particles[i] = _particles[--_liveCount];
                i--;
                continue;
            }
            particle.Velocity += gravity;
            particle.Position += particle.Velocity * deltaTime;
        }
    }

    private void AdvanceEmission(float deltaTime)
    {
        var duration = Math.Max(Duration, 0.0001f);
        var start = _cycleTime;
        var end = _cycleTime + deltaTime;
        var emitUntil = Looping ? end : Math.Min(end, duration);

        // A small tolerance so that ten frames of 0.1 s at 10 per second make ten particles, not nine.
        _emissionDebt += EmissionRate * Math.Max(0d, emitUntil - start);
        var due = (int)Math.Floor(_emissionDebt + 1e-6);
        _emissionDebt -= due;
        Emit(due);
        EmitBurstsBetween(start, Math.Min(end, duration));

        if (end < duration)
        {
            _cycleTime = end;
            return;
        }
        if (!Looping)
        {
            _emitting = false;
            return;
        }
        _cycleTime = end - duration;
        EmitBurstsBetween(double.NegativeInfinity, _cycleTime);
    }

    // Bursts whose time lies in (after, upTo].
    private void EmitBurstsBetween(double after, double upTo)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if (burst.Time > after && burst.Time <= upTo)
                Emit(burst.Count);
        }
    }

    private Particle Spawn(Vector3 origin)
    {
        var offset = ShapeRadius > 0f ? _random.InsideUnitCircle * ShapeRadius : Vector2.Zero;
        var baseAngle = MathF.Atan2(EmitDirection.Y, EmitDirection.X);
        var spread = SpreadDegrees * MathF.PI / 180f;
        var angle = baseAngle + _random.Range(-spread / 2f, spread / 2f);
        var speed = _random.Range(StartSpeedMin, StartSpeedMax);
        return new Particle
        {
            Position = origin + new Vector3(offset, 0f),
            Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
            Age = 0f,
            Lifetime = _random.Range(StartLifetimeMin, StartLifetimeMax),
            Size = _random.Range(StartSizeMin, StartSizeMax),
            StartColor = Color.Lerp(StartColorMin, StartColorMax, _random.Value),
        };
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_particles.Length == capacity)
            return;
        var resized = new Particle[capacity];
        _liveCount = Math.Min(_liveCount, capacity);
        Array.Copy(_particles, resized, _liveCount);
        _particles = resized;
    }
}
