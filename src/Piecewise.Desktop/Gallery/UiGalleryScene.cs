using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Engine.Scenes;

namespace Piecewise.Desktop.Gallery;

/// <summary>The developer scene "UiGallery": every kind of thing the window draws, on one screen, so the backend
/// can be looked at and checked. The world part sits in the top half; the UI panel in the bottom half.</summary>
public static class UiGalleryScene
{
    /// <summary>Half the view's height in world units: a 960-pixel-high window shows 100 pixels per unit.</summary>
    public const float CameraSize = 4.8f;

    public static readonly Color Background = Color.FromHex("#8FD6F0");
    public static readonly Color SquareColor = Color.FromHex("#D9533F");
    public static readonly Color DiscColor = Color.FromHex("#7CBF4F");
    public static readonly Color LowerColor = Color.FromHex("#5A86CF");
    public static readonly Color UpperColor = Color.FromHex("#F7C948");
    public static readonly Color ArrowColor = Color.FromHex("#B0713F");

    /// <summary>Where the world samples sit (centres, world units).</summary>
    public static readonly Vector2 SquareAt = new(-1.6f, 3.3f);
    public static readonly Vector2 DiscAt = new(0f, 3.3f);
    public static readonly Vector2 SilhouetteAt = new(1.6f, 3.3f);
    public static readonly Vector2 MirroredArrowAt = new(-1.6f, 2.0f);
    public static readonly Vector2 OverlapAt = new(0f, 2.0f);
    public static readonly Vector2 ParticlesAt = new(1.6f, 2.0f);

    public static void Build(Scene scene)
    {
        // Fields are set as a scene file would set them, before any awake runs.
        using var batch = SceneObject.BeginBatch();
        var shapes = new GalleryShapes();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Background;

        AddSprite("Square", shapes.Square, SquareAt, SquareColor, 0);
        AddSprite("Disc", shapes.Disc, DiscAt, DiscColor, 0);
        // Colour (0, 0, 0, 1) multiplies any art into an opaque black silhouette.
        AddSprite("Silhouette", shapes.Disc, SilhouetteAt, Color.Black, 0);
        // A negative x scale mirrors: the arrow drawn pointing right now points left.
        var arrow = AddSprite("Mirrored arrow", shapes.Triangle, MirroredArrowAt, ArrowColor, 0);
        arrow.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // Created first but sorted higher: the yellow square covers the blue one where they overlap.
        AddSprite("Upper square", shapes.Square, OverlapAt, UpperColor, 1);
        AddSprite("Lower square", shapes.Square, OverlapAt + new Vector2(0.5f, -0.3f), LowerColor, 0);
        AddSparkles(shapes);
        GalleryUi.Build(shapes);
    }

    private static void AddSparkles(GalleryShapes shapes)
    {
        var sparkles = new SceneObject("Sparkles");
        sparkles.Transform.LocalPosition = new Vector3(ParticlesAt, 0f);
        var particles = sparkles.AddComponent<ParticleSystem>();
        particles.Sprite = shapes.Disc;
        particles.MaxParticles = 200;
        particles.EmissionRate = 60f;
        particles.StartLifetimeMin = 0.8f;
        particles.StartLifetimeMax = 1.4f;
        particles.StartSpeedMin = 0.4f;
        particles.StartSpeedMax = 1.2f;
        particles.StartSizeMin = 0.06f;
        particles.StartSizeMax = 0.16f;
        particles.StartColorMin = Color.FromHex("#FFE27A");
        particles.StartColorMax = Color.White;
        particles.Gravity = new Vector2(0f, -0.6f);
        particles.FadeOverLifetime = true;
        particles.SortingOrder = 2;
        particles.Play();
    }

    private static SpriteRenderer AddSprite(string name, Sprite sprite, Vector2 position, Color color, int sortingOrder)
    {
        var spriteObject = new SceneObject(name);
        spriteObject.Transform.LocalPosition = new Vector3(position, 0f);
        var renderer = spriteObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }
}
