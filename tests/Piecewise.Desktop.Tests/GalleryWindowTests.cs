using Piecewise.Desktop.Gallery;
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests(VirtualDisplay display)
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void The_gallery_draws_its_sprites_with_tint_silhouette_mirroring_and_sorting_and_quits_cleanly_on_SIGTERM()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"piecewise-gallery-{Guid.NewGuid():N}.png");
        using var game = GameProcess.Start(["--scene", "UiGallery", "--windowed", $"{Width}x{Height}", "--screenshot-after-frames", "15", shot],
            display.GameEnvironment());
        try
        {
            Assert.True(ExternalTool.WaitUntil(() => File.Exists(shot), StartTimeout), $"No screenshot was saved.\n{game.Diagnostics()}");
            var image = ScreenImage.Load(shot);

            Assert.Equal((Width, Height), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 8, "The frame is blank.");
            var expectations = new (string What, (float X, float Y) World, string Hex)[]
            {
                ("background", (-2.5f, 4.6f), Hex(UiGalleryScene.Background)),
                ("tinted square", Offset(UiGalleryScene.SquareAt, 0, 0), Hex(UiGalleryScene.SquareColor)),
                ("tinted disc", Offset(UiGalleryScene.DiscAt, 0, 0), Hex(UiGalleryScene.DiscColor)),
                ("black silhouette", Offset(UiGalleryScene.SilhouetteAt, 0, 0), "#000000"),
                // Mirrored, the arrow's broad base is on the right and its tip on the left.
                ("mirrored arrow base", Offset(UiGalleryScene.MirroredArrowAt, 0.4f, 0.4f), Hex(UiGalleryScene.ArrowColor)),
                ("beside the mirrored tip", Offset(UiGalleryScene.MirroredArrowAt, -0.4f, 0.4f), Hex(UiGalleryScene.Background)),
                // The square sorted higher covers the overlap although it was created first.
                ("overlap", Offset(UiGalleryScene.OverlapAt, 0.3f, -0.15f), Hex(UiGalleryScene.UpperColor)),
                ("lower square alone", Offset(UiGalleryScene.OverlapAt, 0.8f, -0.6f), Hex(UiGalleryScene.LowerColor)),
            };
            foreach (var (what, world, hex) in expectations)
            {
                var (x, y) = ToPixel(world);
                Assert.True(image.IsNear(x, y, hex), $"{what} at ({x}, {y}) is {image.HexAt(x, y)}, expected {hex}.");
            }

            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
            Assert.Contains("Closing after", game.ReadLog(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static (float, float) Offset(System.Numerics.Vector2 at, float dx, float dy) => (at.X + dx, at.Y + dy);

    // The gallery's camera shows 100 pixels per world unit in a 960-pixel-high window, centred on the origin.
    private static (int X, int Y) ToPixel((float X, float Y) world)
    {
        var pixelsPerUnit = Height / (2f * UiGalleryScene.CameraSize);
        return ((int)MathF.Round(Width / 2f + world.X * pixelsPerUnit), (int)MathF.Round(Height / 2f - world.Y * pixelsPerUnit));
    }

    private static string Hex(Piecewise.Engine.Mathematics.Color color) =>
        $"#{(int)MathF.Round(color.R * 255):X2}{(int)MathF.Round(color.G * 255):X2}{(int)MathF.Round(color.B * 255):X2}";
}
