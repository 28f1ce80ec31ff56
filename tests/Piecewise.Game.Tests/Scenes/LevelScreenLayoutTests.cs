/*
 * Checks where the level screen's booster buttons stand and how tall its smallest text is, in
 * windows from narrow portrait to very wide landscape. Each case sets the screen size before it
 * opens the level, so the layout is settled for that size. Box reduces an element to its lowest
 * and highest corner, which can be compared directly with the window's pixels.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.PlayThrough;

namespace Piecewise.Game.Tests.Scenes;

/// <summary>Where the level screen's controls land in windows of different shapes.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelScreenLayoutTests : IDisposable
{
    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void The_booster_buttons_stand_on_the_right_end_of_the_tray(int width, int height)
    {
        _farm.Game.Host.SetScreenSize(width, height);
        var scene = _farm.OpenAndSettle();
        var tray = Box(scene.TrayScroll.SceneObject);

        foreach (var button in new[] { scene.LampButton.SceneObject, scene.UnshuffleButton.SceneObject })
        {
            var box = Box(button);
            Assert.True(box.Min.X >= tray.Min.X && box.Max.X <= tray.Max.X, $"{button.Name} {box.Min}–{box.Max} is not over the tray {tray.Min}–{tray.Max}.");
            // Y grows upward: a button whose lower edge is at or over the tray's upper edge stands
            // above it, and the window's height is the top limit.
            Assert.True(box.Min.Y >= tray.Max.Y && box.Max.Y <= height, $"{button.Name} {box.Min}–{box.Max} is not between the tray and the top.");
        }

        var lamp = Box(scene.LampButton.SceneObject);
        // The gap is measured against the tray's own width, so one limit fits all window sizes: a
        // tray 1000 pixels wide allows less than 100.
        Assert.True(tray.Max.X - lamp.Max.X < 0.1f * (tray.Max.X - tray.Min.X), $"The lamp {lamp.Max.X} is far from the tray's right end {tray.Max.X}.");
    }

    /// <summary>The smallest text of the level's controls (the bar numbers), in screen pixels, across window shapes:
    /// portrait windows keep the portrait reference, landscape ones a landscape reference, so a 1280 × 720 window
    /// shows it at 20 pixels instead of 11.</summary>
    [Theory]
    [InlineData(360, 640, 10f)]
    [InlineData(540, 960, 15f)]
    [InlineData(1080, 1920, 30f)]
    [InlineData(1080, 2400, 30f)]
    [InlineData(1000, 1000, 15.625f)]
    [InlineData(1000, 600, 15.625f)]
    [InlineData(1280, 720, 20f)]
    [InlineData(1600, 900, 25f)]
    [InlineData(1920, 1080, 30f)]
    [InlineData(2560, 1080, 30f)]
    [InlineData(3440, 1440, 40f)]
    public void The_level_text_keeps_a_readable_height_in_every_window_shape(int width, int height, float pixels)
    {
        _farm.Game.Host.SetScreenSize(width, height);
        var scene = _farm.OpenAndSettle();

        var labels = scene.GameUi.SceneObject.GetComponentsInChildren<TextLabel>();
        Assert.NotEmpty(labels);
        // Font sizes are in canvas units, and the scale factor turns them into screen pixels. The
        // landscape and square cases expect 30 times the smaller of width / 1920 and height /
        // 1080: for 1000 × 600 that is 30 × 0.5208 = 15.625, set by the width, and for 3440 × 1440
        // it is 30 × 1.3333 = 40, set by the height.
        var smallest = labels.Min(label => label.FontSize) * scene.Canvas.ScaleFactor;
        Assert.Equal(pixels, smallest, 0.01f);
        if (width == 1280 && height == 720)
            Assert.True(smallest >= 14f);
    }

    private static (Vector2 Min, Vector2 Max) Box(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so these two are enough to describe an upright
        // box.
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
