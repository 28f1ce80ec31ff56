using System.Globalization;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>
/// One pointer for two copies of the game: every move, press and release goes to the real window through xdotool and,
/// in the same order, to the headless copy. The real game reads input once per frame, so each step is given a few
/// frames of real time; the headless copy steps a few frames of its own. Map drags and carries depend on where the
/// pointer goes, not on how many frames it takes, so both copies end in the same place.
/// </summary>
public sealed class MirroredPointer(VirtualDisplay display, string window, IMirroredGame game)
{
    private const int MoveMilliseconds = 50;
    private const int HoldMilliseconds = 150;
    private const int SidewaysPixels = 12;

    public void Move((int X, int Y) point)
    {
        Xdo("mousemove", "--window", window, Text(point.X), Text(point.Y));
        Thread.Sleep(MoveMilliseconds);
        game.PointerMove(point);
        game.Host.StepFrames(2);
    }

    /// <summary>Lets the pointer rest where it is for several frames, so no movement is left to glide on.</summary>
    public void Rest()
    {
        Thread.Sleep(HoldMilliseconds);
        game.Host.StepFrames(5);
    }

    public void Press((int X, int Y) point)
    {
        Move(point);
        Rest();
        Xdo("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        game.PointerDown(point);
        game.Host.StepFrames(3);
    }

    public void Release()
    {
        Xdo("mouseup", "1");
        Thread.Sleep(HoldMilliseconds);
        game.PointerUp();
        game.Host.StepFrames(3);
    }

    /// <summary>Turns the wheel away from the user (zooming in) by whole notches, one every few frames in both copies.</summary>
    public void WheelUp(int notches)
    {
        for (var i = 0; i < notches; i++)
        {
            Xdo("click", "4");
            Thread.Sleep(MoveMilliseconds + 10);
            game.Host.Wheel(1f);
            game.Host.StepFrames(2);
        }
        Rest();
    }

    /// <summary>Presses, moves in even steps to <paramref name="to"/>, rests there and releases.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        Press(from);
        MoveInSteps(from, to, steps);
        Rest();
        Release();
    }

    /// <summary>
    /// What a player does with a piece: presses on its thumbnail, slides a little sideways (the tray takes the drag),
    /// rises above the swipe threshold (the piece comes out of the tray), carries it over the map with the drop point
    /// passing its place, and lets go at <paramref name="release"/>.
    /// </summary>
    public void Carry((int X, int Y) thumbnail, (int X, int Y) release, float swipeThreshold)
    {
        Press(thumbnail);
        var sideways = (thumbnail.X + SidewaysPixels, thumbnail.Y);
        Move(sideways);
        var risen = (sideways.Item1, thumbnail.Y - (int)MathF.Ceiling(swipeThreshold) - 20);
        Move(risen);
        MoveInSteps(risen, release, 6);
        Rest();
        Release();
    }

    private void MoveInSteps((int X, int Y) from, (int X, int Y) to, int steps)
    {
        for (var i = 1; i <= steps; i++)
            Move((from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps));
    }

    private void Xdo(params string[] arguments)
    {
        var result = ExternalTool.Run("xdotool", arguments, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(10));
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {result.Error}");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
