/*
 * Measures in a screenshot of the real window whether the progress numbers stand out from their
 * bar. A headless copy of the level at the same size tells where the bar lies, and the game then
 * runs on the same data folder and saves a picture after 120 frames. The luminance of the pixels
 * in the middle of the bar is sorted, and its dark and light ends must lie far apart.
 */
using System.Numerics;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.UI;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>The level's HUD as the window draws it.</summary>
[Collection(WindowCollection.Name)]
public sealed class FarmHudWindowTests(VirtualDisplay display)
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void The_progress_numbers_read_on_an_empty_bar()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        var shot = Path.Combine(dataFolder, "hud.png");
        using var farm = new HeadlessFarm(Width, Height, dataFolder);
        farm.Settle(1f);
        // Read after the copy has settled, and valid for the screenshot only because both use the
        // same width and height.
        var bar = WindowBox(farm.Scene.Canvas.SceneObject.Transform.Find("GameUi/Hud/Progress/Bar")!.SceneObject);
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", $"{Width}x{Height}", "--screenshot-after-frames", "120", shot],
            display.GameEnvironment(), dataFolder);
        Assert.True(ExternalTool.WaitUntil(() => File.Exists(shot), TimeSpan.FromSeconds(90)), $"No screenshot was saved.\n{game.Diagnostics()}");
        var image = ScreenImage.Load(shot);

        // From empty data no picture is complete: "0/15" stands on the bar's empty track alone. Inside the bar's border
        // the numbers and the track must lie far apart in brightness.
        var lightness = new List<double>();
        // Keeps to the middle of the bar, away from its border: for a bar 200 wide and 30 high,
        // columns 50 to 149 and rows 9 to 20 from its corner.
        for (var y = bar.Top + bar.Height * 3 / 10; y < bar.Top + bar.Height * 7 / 10; y++)
        {
            for (var x = bar.Left + bar.Width / 4; x < bar.Left + bar.Width * 3 / 4; x++)
                lightness.Add(Luminance(image.HexAt(x, y)));
        }
        lightness.Sort();
        // The outer twentieths are cut off so that a few stray pixels cannot decide the result: of
        // 1,200 values, those at index 60 and 1,140 are compared.
        var darkest = lightness[lightness.Count / 20];
        var lightest = lightness[lightness.Count * 19 / 20];
        Assert.True(lightest - darkest > 0.5, $"The numbers barely stand out from the bar: luminance {darkest:0.00} to {lightest:0.00} in {bar}.");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    private static (int Left, int Top, int Width, int Height) WindowBox(Piecewise.Engine.Objects.SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        var left = (int)MathF.Round(corners[0].X);
        // The canvas counts Y upwards from the bottom and the screenshot counts rows downwards, so
        // Y is flipped: a top edge at 940 in a window 960 high is row 20.
        var top = (int)MathF.Round(Height - corners[2].Y);
        return (left, top, (int)MathF.Round(corners[2].X) - left, (int)MathF.Round(Height - corners[0].Y) - top);
    }

    // Relative luminance of an sRGB colour "#RRGGBB", 0 for black to 1 for white.
    private static double Luminance(string hex)
    {
        var rgb = Convert.FromHexString(hex.TrimStart('#'));
        return 0.2126 * Linear(rgb[0]) + 0.7152 * Linear(rgb[1]) + 0.0722 * Linear(rgb[2]);
    }

    /// <summary>
    /// Undoes the sRGB curve, since luminance weights apply to linear light. Dark values up to
    /// 0.04045 lie on the curve's straight part.
    /// </summary>
    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
