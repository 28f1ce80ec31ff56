/*
 * Fills a scene with a fixed, repeatable drawing load. Build generates the background and atlas
 * pixels in memory, lays out a grid of tinted sprites cut from the atlas, starts a particle system
 * that reuses an atlas cell, and finishes with the HUD. One random stream with a constant seed
 * runs through Noise, BuildAtlas and the tints in that order, so adding, removing or moving a draw
 * changes everything drawn after it.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;

namespace Piecewise.Desktop.Gallery;

/// <summary>The developer scene "DrawProbe": a level-sized load for measuring the window's frame cost. A map-sized
/// background, 2,000 sprites cut from one shared atlas, a particle system holding about 200 particles, and a HUD of
/// 50 UI elements (images and labels). Run it with --measure-frames to log the medians.</summary>
public static class DrawProbeScene
{
    public const int SpriteCount = 2000;
    public const int UiElementCount = 50;
    /// <summary>
    /// Cells per side: 4 × 4 cells of 64 pixels make a 256 × 256 atlas with 16 sprites.
    /// </summary>
    private const int AtlasCells = 4;

    public static void Build(Scene scene)
    {
        using var batch = SceneObject.BeginBatch();
        var random = new RandomStream(7);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 10f;

        // Drawn first from the stream, one value per pixel. At 1024 / 24 pixels per unit the map
        // is 24 world units across, and order -10 keeps it behind the pieces (0 to 3) and the
        // particles (5).
        var map = new Texture(1024, 1024, Noise(1024, 1024, random), "probe-map");
        AddSprite("Map", new Sprite(map, new Rect(0, 0, 1024, 1024), new Vector2(0.5f), 1024f / 24f), Vector2.Zero, Color.White, -10);

        var atlas = BuildAtlas(random);
        var cells = new Sprite[AtlasCells * AtlasCells];
        // The remainder gives the column and the integer quotient the row, so cell 6 starts at x =
        // 128, y = 64. At 160 pixels per unit a cell is 0.4 units wide.
        for (var i = 0; i < cells.Length; i++)
            cells[i] = new Sprite(atlas, new Rect(i % AtlasCells * 64, i / AtlasCells * 64, 64, 64), new Vector2(0.5f), 160f, $"cell {i}");
        const int columns = 40;
        for (var i = 0; i < SpriteCount; i++)
        {
            // 40 columns make 50 rows. Piece 85 is in column 5 of row 2, at (-4.05, -8.82). The
            // 0.27 step is narrower than a cell, so neighbours in a row overlap and cause
            // overdraw.
            var position = new Vector2(-5.4f + i % columns * 0.27f, -9.6f + i / columns * 0.39f);
            var tint = new Color(0.6f + 0.4f * random.Value, 0.6f + 0.4f * random.Value, 0.6f + 0.4f * random.Value);
            // As 4 divides 16, a given cell is always drawn in the same sorting order: cell 5, for
            // example, in order 1.
            AddSprite($"Piece {i}", cells[i % cells.Length], position, tint, i % 4);
        }

        var sparkles = new SceneObject("Particles");
        var particles = sparkles.AddComponent<ParticleSystem>();
        particles.Sprite = cells[0];
        particles.MaxParticles = 200;
        // 400 a second living 4 seconds would need 1600 particles, so MaxParticles is the limit
        // that holds the count near 200, reached after about half a second.
        particles.EmissionRate = 400f;
        particles.StartLifetimeMin = particles.StartLifetimeMax = 4f;
        particles.StartSpeedMin = 0.5f;
        particles.StartSpeedMax = 2f;
        particles.StartSizeMin = 0.1f;
        particles.StartSizeMax = 0.3f;
        particles.SortingOrder = 5;
        particles.Play();

        BuildHud();
    }

    private static void BuildHud()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        // Each pass creates two elements, a box and its label, hence half of UiElementCount: 25
        // passes.
        for (var i = 0; i < UiElementCount / 2; i++)
        {
            var box = new SceneObject($"Counter {i}", canvasObject);
            var rect = UiRect.Of(box);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            // Five boxes to a row, with gaps of 10 both ways. Box 7 is in column 2 of row 1, at
            // (440, -130); y is negative because the anchor and pivot are at the top.
            rect.AnchoredPosition = new Vector2(20 + i % 5 * 210, -20 - i / 5 * 110);
            rect.SizeDelta = new Vector2(200, 100);
            box.AddComponent<UiImage>().Color = Color.FromHex("#FFF8EC");
            var labelObject = new SceneObject("Label", box);
            var labelRect = UiRect.Of(labelObject);
            labelRect.AnchoredPosition = Vector2.Zero;
            labelRect.SizeDelta = new Vector2(180, 80);
            var label = labelObject.AddComponent<TextLabel>();
            // Gives varied numbers without touching the random stream: box 24 shows 888. The
            // remainder only matters from i = 28.
            label.Text = $"{i * 37 % 1000}";
            label.FontSize = 44;
            label.Bold = true;
            label.Color = Color.FromHex("#6E4224");
            label.Alignment = UiAlignment.MiddleCenter;
        }
    }

    private static void AddSprite(string name, Sprite sprite, Vector2 position, Color color, int sortingOrder)
    {
        var spriteObject = new SceneObject(name);
        spriteObject.Transform.LocalPosition = new Vector3(position, 0f);
        var renderer = spriteObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = sortingOrder;
    }

    /// <summary>
    /// Paints each cell in one opaque random colour and leaves a transparent border of 4 pixels, so
    /// neighbouring colours do not touch in the atlas.
    /// </summary>
    private static Texture BuildAtlas(RandomStream random)
    {
        const int size = AtlasCells * 64;
        var pixels = new byte[size * size * 4];
        for (var cell = 0; cell < AtlasCells * AtlasCells; cell++)
        {
            // The cast relies on 256 being an exclusive bound, since 256 itself would wrap to 0.
            var r = (byte)random.Range(60, 256);
            var g = (byte)random.Range(60, 256);
            var b = (byte)random.Range(60, 256);
            for (var y = 4; y < 60; y++)
            {
                for (var x = 4; x < 60; x++)
                {
                    // Row times width plus column, times 4 bytes. For cell 5 at x = y = 4, both
                    // row and column are 68, giving (68 × 256 + 68) × 4 = 69904.
                    var offset = ((cell / AtlasCells * 64 + y) * size + cell % AtlasCells * 64 + x) * 4;
                    pixels[offset] = r;
                    pixels[offset + 1] = g;
                    pixels[offset + 2] = b;
                    pixels[offset + 3] = 255;
                }
            }
        }
        return new Texture(size, size, pixels, "probe-atlas");
    }

    /// <summary>
    /// One draw sets a whole pixel, so the noise varies in brightness but stays green: a shade of
    /// 120 gives (60, 120, 40), fully opaque.
    /// </summary>
    private static byte[] Noise(int width, int height, RandomStream random)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var shade = (byte)random.Range(90, 140);
            pixels[i] = (byte)(shade / 2);
            pixels[i + 1] = shade;
            pixels[i + 2] = (byte)(shade / 3);
            pixels[i + 3] = 255;
        }
        return pixels;
    }
}
