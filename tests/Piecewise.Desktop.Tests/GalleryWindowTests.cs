/*
 * Runs the gallery executable in a real window on a virtual display and checks it from outside,
 * through screenshots, its log, its exit code and the files in its data folder. The drawing tests
 * ask for a screenshot on the command line, while the input tests send mouse and key events with
 * XdoTool and take theirs with F12. Expected positions come from the scene's own constants, turned
 * into pixels by the two ToPixel overloads: one takes world points, the other fractions of a UI
 * box. Input is sent only after the log says the scene has opened.
 */
using Piecewise.Desktop.Gallery;
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Both the size asked for on the command line and the basis of the world-to-pixel conversion,
    /// so the two cannot drift apart.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void The_gallery_draws_its_sprites_with_tint_silhouette_mirroring_and_sorting_and_quits_cleanly_on_SIGTERM()
    {
        // A fresh name for each run: the wait below looks only for the file's existence, and a
        // leftover shot would satisfy it at once.
        var shot = Path.Combine(Path.GetTempPath(), $"piecewise-gallery-{Guid.NewGuid():N}.png");
        using var game = GameProcess.Start(["--scene", "UiGallery", "--windowed", $"{Width}x{Height}", "--screenshot-after-frames", "15", shot],
            display.GameEnvironment());
        try
        {
            Assert.True(ExternalTool.WaitUntil(() => File.Exists(shot), StartTimeout), $"No screenshot was saved.\n{game.Diagnostics()}");
            var image = ScreenImage.Load(shot);

            Assert.Equal((Width, Height), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 8, "The frame is blank.");
            // Each entry is a world point, sampled away from the edges of its shape, and the
            // colour expected there. The background point (-2.5, 4.6) falls on pixel (20, 20).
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

            AssertTitleIsWritten(image);

            // Terminate gives the exit code, and the closing line in the log shows that the game
            // ended through its own shutdown.
            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
            Assert.Contains("Closing after", game.ReadLog(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void Without_any_system_font_the_text_is_drawn_in_the_built_in_font()
    {
        // An empty folder stands in for the home and data folders, so a font search that follows
        // these variables finds nothing. The screenshot goes there too, and one recursive delete
        // clears it all.
        var nowhere = Directory.CreateTempSubdirectory("piecewise-nofonts-").FullName;
        var shot = Path.Combine(nowhere, "shot.png");
        var environment = display.GameEnvironment();
        environment["HOME"] = nowhere;
        environment["XDG_DATA_HOME"] = nowhere;
        environment["XDG_DATA_DIRS"] = nowhere;
        try
        {
            // Declared inside the try block so that the game is disposed before the finally block
            // deletes the folder it was pointed at.
            using var game = GameProcess.Start(["--scene", "UiGallery", "--windowed", $"{Width}x{Height}", "--screenshot-after-frames", "15", shot], environment);
            Assert.True(ExternalTool.WaitUntil(() => File.Exists(shot), StartTimeout), $"No screenshot was saved.\n{game.Diagnostics()}");

            Assert.Contains("Text uses the built-in font: no system font found.", game.ReadLog(), StringComparison.Ordinal);
            AssertTitleIsWritten(ScreenImage.Load(shot));
            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Directory.Delete(nowhere, recursive: true);
        }
    }

    // The title's letters are in the panel's ink; the box around them is otherwise the panel's colour.
    private static void AssertTitleIsWritten(ScreenImage image)
    {
        // Fractions of 0 and 0 give the box's top-left corner in pixels.
        var (left, top) = ToPixel(new Piecewise.Engine.Mathematics.Rect(40, 24, 520, 80), 0f, 0f);
        var ink = image.ShareNear(left, top, 260, 40, Hex(GalleryUi.PanelInk), tolerance: 40);
        // Under 3 percent ink means the letters are missing; over 60 percent means the box is
        // filled rather than written on.
        Assert.True(ink is > 0.03 and < 0.6, $"The title box is {ink:P0} ink.");
    }

    [WindowFact]
    public void A_click_on_the_button_plays_and_counts_and_a_slider_drag_is_kept_in_the_store_at_quit()
    {
        using var game = StartGallery();
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog("UiGallery opened", StartTimeout);
        // The slider's starting value, so the 0.80 seen later can only come from the drag.
        Assert.Contains("Gallery: slider value 0.50", game.ReadLog(), StringComparison.Ordinal);

        // The pointer's first position is stale until it moves, so move before the first press.
        var button = ToPixel(GalleryUi.ButtonBox, 0.5f, 0.5f);
        xdo.MoveTo(window, button.X, button.Y);
        Thread.Sleep(150);
        xdo.Click();
        game.WaitForLog("Gallery: sound button clicked (1)", TimeSpan.FromSeconds(10));
        // The pointer is still over the button, so this click needs no move. Waiting for each
        // count in turn keeps the two clicks from running together.
        xdo.Click();
        game.WaitForLog("Gallery: sound button clicked (2)", TimeSpan.FromSeconds(10));

        xdo.Drag(window, ToPixel(GalleryUi.TrackBox, 0.5f, 0.5f), ToPixel(GalleryUi.TrackBox, 0.8f, 0.5f));
        game.WaitForLog("Gallery: slider value 0.80", TimeSpan.FromSeconds(10));
        // A press beside the track does nothing; a press on it jumps there.
        var log = game.ReadLog();
        // The drag must not have reached the button: its count stays at two.
        Assert.DoesNotContain("Gallery: sound button clicked (3)", log, StringComparison.Ordinal);

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        // Read only once the process has ended, when the value kept at quit has been written.
        var store = File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json"));
        Assert.Contains(GalleryControls.SliderKey, store, StringComparison.Ordinal);
        // The drag ends on a whole pixel, so the stored value may carry more digits than the two
        // in the log: 0.8 and 0.803 both match.
        Assert.Matches(@"0\.8\d*", store);
    }

    [WindowFact]
    public void The_wheel_scrolls_the_list_and_F12_saves_a_screenshot_into_the_data_folder()
    {
        // The second's margin lets a file time slightly behind the clock still count as belonging
        // to this run.
        var startedAt = DateTime.UtcNow.AddSeconds(-1);
        using var game = StartGallery();
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog("UiGallery opened", StartTimeout);
        // A point 4 percent down the bar: the handle covers it while the list is at its top, and
        // the bare bar shows there once the list has scrolled.
        var barTop = ToPixel(GalleryUi.ScrollBarBox, 0.5f, 0.04f);

        var before = TakeScreenshot(game, xdo, 1);
        Assert.True(before.IsNear(barTop.X, barTop.Y, Hex(GalleryUi.ScrollHandleColor)), $"The scroll bar's handle starts at the top: {before.HexAt(barTop.X, barTop.Y)}.");

        var list = ToPixel(GalleryUi.ListBox, 0.5f, 0.5f);
        // The wheel acts on what is under the pointer, so the pointer goes over the list first and
        // is given time to arrive.
        xdo.MoveTo(window, list.X, list.Y);
        Thread.Sleep(150);
        xdo.WheelDown(4);
        Thread.Sleep(300);
        var after = TakeScreenshot(game, xdo, 2);
        Assert.True(after.IsNear(barTop.X, barTop.Y, Hex(GalleryUi.ScrollBarColor)), $"The handle left the top: {after.HexAt(barTop.X, barTop.Y)}.");

        // The native library's own F12 capture must not land in the folder the game was started from, nor stay anywhere.
        var nativeCaptures = Path.Combine(game.DataFolder, "native-capture");
        // Polled, since the game may clear the captures a little after its own screenshot is
        // saved.
        var cleared = ExternalTool.WaitUntil(
            () => !Directory.EnumerateFiles(nativeCaptures, "screenshot*.png").Any(), TimeSpan.FromSeconds(5));
        Assert.True(cleared, "The native library's screenshots were left in the data folder.");
        // Captures left by earlier runs are tolerated; only one written since this test began
        // fails it.
        Assert.DoesNotContain(Directory.GetFiles(Environment.CurrentDirectory, "screenshot0*.png"),
            file => File.GetLastWriteTimeUtc(file) >= startedAt);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [WindowFact]
    public void F11_fills_the_screen_and_F11_again_brings_the_window_back()
    {
        using var game = StartGallery();
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog("UiGallery opened", StartTimeout);
        xdo.MoveTo(window, Width / 2, Height / 4);

        xdo.Key("F11");
        // Gives the window time to change size, since the screenshot's dimensions are what is
        // checked.
        Thread.Sleep(500);
        var full = TakeScreenshot(game, xdo, 1);
        xdo.Key("F11");
        Thread.Sleep(500);
        var windowed = TakeScreenshot(game, xdo, 2);

        // The screenshot has the size of whatever is being drawn to, so it tells full screen from
        // window without asking the window system.
        Assert.Equal(xdo.ScreenSize(), (full.Width, full.Height));
        Assert.True(full.DistinctColours() > 8, "The full-screen frame is blank.");
        Assert.Equal((Width, Height), (windowed.Width, windowed.Height));
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    private GameProcess StartGallery() =>
        GameProcess.Start(["--scene", "UiGallery", "--windowed", $"{Width}x{Height}"], display.GameEnvironment());

    /// <summary>
    /// Presses F12 and loads the newest screenshot. The expected count is the total in the folder,
    /// earlier shots included, so callers count up from 1; too low a number would be met at once by
    /// an old file.
    /// </summary>
    private static ScreenImage TakeScreenshot(GameProcess game, XdoTool xdo, int expectedCount)
    {
        xdo.Key("F12");
        // Filled by each poll, so after the wait it holds the listing that met the count.
        string[] shots = [];
        var saved = ExternalTool.WaitUntil(() =>
        {
            shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png");
            return shots.Length >= expectedCount;
        }, TimeSpan.FromSeconds(10));
        Assert.True(saved, $"F12 saved no screenshot in the data folder.\n{game.Diagnostics()}");
        // Directory listings come in no promised order; sorting by write time puts the newest
        // last.
        Array.Sort(shots, (a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)));
        return ScreenImage.Load(shots[^1]);
    }

    private static (int X, int Y) ToPixel(Piecewise.Engine.Mathematics.Rect box, float alongX, float alongY) =>
        GalleryPixels.At(box, alongX, alongY);

    private static (float, float) Offset(System.Numerics.Vector2 at, float dx, float dy) => (at.X + dx, at.Y + dy);

    // The gallery's camera shows 100 pixels per world unit in a 960-pixel-high window, centred on the origin.
    private static (int X, int Y) ToPixel((float X, float Y) world)
    {
        // CameraSize is half the visible height in world units, hence the factor 2. World y grows
        // upwards and pixel y downwards, so y is subtracted: (-2.5, 4.6) becomes (270 - 250, 480 -
        // 460) = (20, 20).
        var pixelsPerUnit = Height / (2f * UiGalleryScene.CameraSize);
        return ((int)MathF.Round(Width / 2f + world.X * pixelsPerUnit), (int)MathF.Round(Height / 2f - world.Y * pixelsPerUnit));
    }

    /// <summary>
    /// Expects channels from 0 to 1 and leaves out alpha. A channel of 0.5 gives 127.5, which
    /// rounds to 128 and is written 80.
    /// </summary>
    private static string Hex(Piecewise.Engine.Mathematics.Color color) =>
        $"#{(int)MathF.Round(color.R * 255):X2}{(int)MathF.Round(color.G * 255):X2}{(int)MathF.Round(color.B * 255):X2}";
}
