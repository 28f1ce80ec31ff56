using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Game.Services;

namespace Piecewise.Game.Decoration;

/// <summary>
/// The particle effects of the board, built from the effect sprites: a quick sparkle when a piece is set, a burst of
/// stars and confetti when a picture completes (two looks to choose from per picture), and the level's completion
/// show of confetti rain and fireworks. Sizes and speeds are in world units, for a view about ten units high.
/// </summary>
public static class EffectPresets
{
    /// <summary>Above the pictures of the map, below its clouds.</summary>
    public const int BoardSortingOrder = 2000;

    /// <summary>Above everything on the map.</summary>
    public const int ShowSortingOrder = 4500;

    private const int RainColumnsPerColour = 3;
    private const float RainPerSecond = 40f;
    private const float ShowReferenceWidth = 10f;

    private static readonly Color AccentLight = Color.FromHex("#FFE27A");
    private static readonly Color AccentMid = Color.FromHex("#F7C948");

    /// <summary>An effect object that answers requests of <paramref name="type"/>; it is awake and listening once
    /// the surrounding scene build (if any) ends.</summary>
    public static ParticleEffect CreateEffect(EffectType type, EffectSprites sprites, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        using (SceneObject.BeginBatch())
        {
            var root = new SceneObject(type + "Effect", parent);
            var main = root.AddComponent<ParticleSystem>();
            switch (type)
            {
                case EffectType.PieceComplete:
                    BuildPieceSet(root, main, sprites);
                    break;
                case EffectType.PuzzleComplete:
                    BuildPictureBurst(root, main, sprites);
                    break;
                case EffectType.PuzzleComplete1:
                    BuildPictureFountain(root, main, sprites);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(type), type, "No particle effect is drawn for this kind.");
            }

            var effect = root.AddComponent<ParticleEffect>();
            effect._type = type;
            return effect;
        }
    }

    /// <summary>The level's completion show, inactive: activating it starts every layer, which loops until stopped.
    /// Confetti rains over an <paramref name="area"/> (width, height) centred on the object, and fireworks burst
    /// inside it.</summary>
    public static SceneObject CreateLevelCompleteShow(EffectSprites sprites, Vector2 area, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        using (SceneObject.BeginBatch())
        {
            var root = new SceneObject("LevelCompleteEffect", parent, active: false);
            var half = area / 2f;
            // The show plays while the camera has pulled back over the whole area, so its particles grow with the
            // area: sizes, speeds and fall are for a view about ten units wide and scale from there.
            var k = MathF.Max(1f, area.X / ShowReferenceWidth);

            // Columns of confetti just above the area, the colours taking turns across it, drifting down through it
            // within the few seconds the show leaves them to fade once it stops.
            var colours = sprites.Confetti.Count;
            var columns = colours * RainColumnsPerColour;
            var columnWidth = columns > 0 ? area.X / columns : 0f;
            for (var column = 0; column < columns; column++)
            {
                var x = -half.X + (column + 0.5f) * columnWidth;
                var rain = Layer(root, "ConfettiRain" + column, sprites.Confetti[column % colours], ShowSortingOrder, new Vector2(x, half.Y + 0.5f));
                Looping(rain, duration: 2f, rate: RainPerSecond / columns, maxParticles: 32);
                Ranges(rain, lifetime: (4f, 4.8f), speed: (1.5f * k, 2.5f * k), size: (0.18f * k, 0.3f * k));
                rain.ShapeRadius = columnWidth * 0.75f;
                rain.EmitDirection = -Vector2.UnitY;
                rain.SpreadDegrees = 40f;
                rain.Gravity = new Vector2(0f, -1f * k);
            }

            // Three rockets out of step with each other, each a star burst with a flash of glow behind it.
            ReadOnlySpan<Vector2> places = [new(-0.55f, 0.25f), new(0.5f, 0.4f), new(0.05f, -0.1f)];
            ReadOnlySpan<float> cycles = [1.5f, 1.9f, 2.3f];
            for (var i = 0; i < places.Length; i++)
            {
                var place = places[i] * half;
                var burstTime = 0.2f + 0.35f * i;

                var stars = Layer(root, "Firework" + i, sprites.Star, ShowSortingOrder + 1, place);
                Looping(stars, cycles[i], rate: 0f, maxParticles: 80);
                stars.Bursts.Add(new ParticleBurst(burstTime, 28));
                Ranges(stars, lifetime: (0.9f, 1.4f), speed: (2.5f * k, 4.5f * k), size: (0.25f * k, 0.4f * k));
                stars.Gravity = new Vector2(0f, -2.5f * k);
                Tint(stars, Color.White, AccentLight);

                var flash = Layer(root, "FireworkGlow" + i, sprites.GlowRing, ShowSortingOrder, place);
                Looping(flash, cycles[i], rate: 0f, maxParticles: 2);
                flash.Bursts.Add(new ParticleBurst(burstTime, 1));
                Ranges(flash, lifetime: (0.45f, 0.45f), speed: (0f, 0f), size: (2.2f * k, 2.2f * k));
            }

            return root;
        }
    }

    private static void BuildPieceSet(SceneObject root, ParticleSystem stars, EffectSprites sprites)
    {
        Setup(stars, sprites.SparkleStar, BoardSortingOrder + 1);
        OneShot(stars, 10);
        Ranges(stars, lifetime: (0.35f, 0.6f), speed: (1.2f, 2.6f), size: (0.18f, 0.32f));
        stars.ShapeRadius = 0.15f;
        Tint(stars, Color.White, AccentLight);

        var white = Layer(root, "WhiteSparkles", sprites.SparkleWhite, BoardSortingOrder + 1);
        OneShot(white, 6);
        Ranges(white, lifetime: (0.3f, 0.5f), speed: (0.6f, 1.6f), size: (0.1f, 0.2f));
        white.ShapeRadius = 0.2f;

        var glow = Layer(root, "Glow", sprites.SoftGlow, BoardSortingOrder);
        OneShot(glow, 1);
        Ranges(glow, lifetime: (0.35f, 0.35f), speed: (0f, 0f), size: (1f, 1f));
    }

    private static void BuildPictureBurst(SceneObject root, ParticleSystem stars, EffectSprites sprites)
    {
        Setup(stars, sprites.Star, BoardSortingOrder + 2);
        OneShot(stars, 24);
        Ranges(stars, lifetime: (0.8f, 1.3f), speed: (2.5f, 5f), size: (0.25f, 0.45f));
        stars.Gravity = new Vector2(0f, -4f);
        stars.ShapeRadius = 0.3f;
        Tint(stars, Color.White, AccentMid);

        for (var i = 0; i < sprites.Confetti.Count; i++)
        {
            var confetti = Layer(root, "Confetti" + i, sprites.Confetti[i], BoardSortingOrder + 1);
            OneShot(confetti, 10);
            Ranges(confetti, lifetime: (1.4f, 2f), speed: (4f, 7f), size: (0.2f, 0.3f));
            confetti.EmitDirection = Vector2.UnitY;
            confetti.SpreadDegrees = 140f;
            confetti.Gravity = new Vector2(0f, -7f);
            confetti.ShapeRadius = 0.3f;
        }

        var ring = Layer(root, "GlowRing", sprites.GlowRing, BoardSortingOrder);
        OneShot(ring, 1);
        Ranges(ring, lifetime: (0.5f, 0.5f), speed: (0f, 0f), size: (2.5f, 2.5f));
    }

    private static void BuildPictureFountain(SceneObject root, ParticleSystem sparkles, EffectSprites sprites)
    {
        Setup(sparkles, sprites.SparkleWhite, BoardSortingOrder + 2);
        OneShot(sparkles, 20);
        Ranges(sparkles, lifetime: (0.5f, 0.8f), speed: (2.5f, 3.5f), size: (0.15f, 0.3f));
        Tint(sparkles, Color.White, AccentLight);

        // Confetti keeps rising for a moment, a fountain rather than a single pop.
        for (var i = 0; i < sprites.Confetti.Count; i++)
        {
            var fountain = Layer(root, "Fountain" + i, sprites.Confetti[i], BoardSortingOrder + 1);
            fountain.Looping = false;
            fountain.Duration = 0.4f;
            fountain.EmissionRate = 24f;
            fountain.MaxParticles = 40;
            fountain.FadeOverLifetime = true;
            Ranges(fountain, lifetime: (1f, 1.4f), speed: (5f, 8f), size: (0.2f, 0.3f));
            fountain.EmitDirection = Vector2.UnitY;
            fountain.SpreadDegrees = 50f;
            fountain.Gravity = new Vector2(0f, -9f);
        }

        var ring = Layer(root, "GlowRing", sprites.GlowRing, BoardSortingOrder);
        OneShot(ring, 1);
        Ranges(ring, lifetime: (0.6f, 0.6f), speed: (0f, 0f), size: (2.2f, 2.2f));
    }

    private static ParticleSystem Layer(SceneObject root, string name, Sprite sprite, int sortingOrder, Vector2 offset = default)
    {
        var layer = new SceneObject(name, root);
        layer.Transform.LocalPosition = new Vector3(offset, 0f);
        var system = layer.AddComponent<ParticleSystem>();
        Setup(system, sprite, sortingOrder);
        return system;
    }

    private static void Setup(ParticleSystem system, Sprite sprite, int sortingOrder)
    {
        system.Sprite = sprite;
        system.SortingOrder = sortingOrder;
        system.PlayOnAwake = false;
        system.FadeOverLifetime = true;
    }

    // Room for three overlapping plays, so quick requests in a row are not starved.
    private static void OneShot(ParticleSystem system, int count)
    {
        system.Looping = false;
        system.Duration = 0.1f;
        system.EmissionRate = 0f;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.MaxParticles = count * 3;
    }

    private static void Looping(ParticleSystem system, float duration, float rate, int maxParticles)
    {
        system.Looping = true;
        system.PlayOnAwake = true;
        system.Duration = duration;
        system.EmissionRate = rate;
        system.MaxParticles = maxParticles;
    }

    private static void Ranges(ParticleSystem system, (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size)
    {
        system.StartLifetimeMin = lifetime.Min;
        system.StartLifetimeMax = lifetime.Max;
        system.StartSpeedMin = speed.Min;
        system.StartSpeedMax = speed.Max;
        system.StartSizeMin = size.Min;
        system.StartSizeMax = size.Max;
    }

    private static void Tint(ParticleSystem system, Color from, Color to)
    {
        system.StartColorMin = from;
        system.StartColorMax = to;
    }
}
