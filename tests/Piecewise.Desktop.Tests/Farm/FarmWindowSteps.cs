using System.Numerics;
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>Steps a player takes in the Farm window that several window tests share.</summary>
public static class FarmWindowSteps
{
    // Pieces are carried only to places well inside the map: below the HUD and above the tray, with the pointer let
    // go above the tray too.
    private const float ViewLeft = 0.12f;
    private const float ViewRight = 0.88f;
    private const float ViewTop = 0.14f;
    private const float ViewBottom = 0.72f;
    private const float ReleaseBottom = 0.8f;

    /// <summary>Half the view's height at which pieces are carried: about the level file's own starting view.</summary>
    private const float WorkingSize = 6.5f;

    /// <summary>Pans the map by dragging it until <paramref name="world"/> and the release point for it lie well inside the view.</summary>
    public static void BringIntoView(HeadlessFarm farm, MirroredPointer pointer, Vector3 world, int width, int height)
    {
        // A first visit starts zoomed out over the whole first group; pieces are carried closer in.
        var camera = farm.Scene.CameraMovement;
        for (var notch = 0; notch < 20 && farm.Scene.Camera.OrthographicSize > WorkingSize && camera.CurrentScale < camera.MaxScale; notch++)
            pointer.WheelUp(1);
        var centre = ((int)(width * 0.5f), (int)(height * 0.42f));
        for (var attempt = 0; attempt < 4 && !IsWellInView(farm, world, width, height); attempt++)
        {
            var (x, y) = farm.WindowPointOf(world);
            var dx = Math.Clamp(centre.Item1 - x, -(int)(width * 0.6f), (int)(width * 0.6f));
            var dy = Math.Clamp(centre.Item2 - y, -(int)(height * 0.45f), (int)(height * 0.45f));
            var from = (centre.Item1 - dx / 2, centre.Item2 - dy / 2);
            var to = (from.Item1 + dx, from.Item2 + dy);
            Assert.False(farm.IsOverUi(from), $"A map drag would start on the UI at {from}.");
            pointer.Drag(from, to);
            WaitInStep(farm, 0.2f);
        }
        Assert.True(IsWellInView(farm, world, width, height), $"{world} could not be brought into view; it shows at {farm.WindowPointOf(world)}.");
    }

    /// <summary>Lets the headless copy run until its camera rests, and the real game as long again with room to spare.</summary>
    public static void WaitInStep(HeadlessFarm farm, float atLeastSeconds)
    {
        var seconds = farm.Settle(atLeastSeconds);
        Thread.Sleep(TimeSpan.FromSeconds(seconds * 1.25 + 0.3));
    }

    private static bool IsWellInView(HeadlessFarm farm, Vector3 world, int width, int height)
    {
        var (x, y) = farm.WindowPointOf(world);
        return x >= width * ViewLeft && x <= width * ViewRight && y >= height * ViewTop && y <= height * ViewBottom
               && farm.ReleasePointFor(world).Y <= height * ReleaseBottom;
    }
}
