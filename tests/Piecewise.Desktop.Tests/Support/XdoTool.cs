using System.Globalization;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>Real pointer and keyboard input through the X server, as a player's would arrive. The game reads input
/// once per frame, so a button is held for several frames, and wheel notches are spaced so they do not merge.</summary>
public sealed class XdoTool(VirtualDisplay display)
{
    private static readonly TimeSpan HoldTime = TimeSpan.FromMilliseconds(120);

    /// <summary>Waits for the game's window to be mapped and returns its id.</summary>
    public string WaitForWindow(GameProcess game, TimeSpan timeout)
    {
        var window = string.Empty;
        var found = ExternalTool.WaitUntil(() =>
        {
            if (game.HasExited)
                return true;
            var (code, output, _) = Run("search", "--all", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Piecewise$");
            window = code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? string.Empty : string.Empty;
            return window.Length > 0;
        }, timeout, 100);
        if (!found || window.Length == 0)
            throw new TimeoutException($"The game's window did not appear.\n{game.Diagnostics()}");
        return window;
    }

    /// <summary>Moves the pointer to window pixels (origin top-left), as the window reports them.</summary>
    public void MoveTo(string window, int x, int y) => Check(Run("mousemove", "--window", window, Text(x), Text(y)));

    /// <summary>Presses and releases the primary button where the pointer is.</summary>
    public void Click()
    {
        Check(Run("mousedown", "1"));
        Thread.Sleep(HoldTime);
        Check(Run("mouseup", "1"));
    }

    /// <summary>Presses the primary button where the pointer is, and keeps it down.</summary>
    public void ButtonDown() => Check(Run("mousedown", "1"));

    /// <summary>Lets the primary button go.</summary>
    public void ButtonUp() => Check(Run("mouseup", "1"));

    /// <summary>Presses at one point, moves in steps (a frame or more each) to another, releases there.</summary>
    public void Drag(string window, (int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        MoveTo(window, from.X, from.Y);
        Thread.Sleep(HoldTime);
        Check(Run("mousedown", "1"));
        Thread.Sleep(HoldTime);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(window, from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps);
            Thread.Sleep(50);
        }
        Thread.Sleep(HoldTime);
        Check(Run("mouseup", "1"));
    }

    /// <summary>Turns the wheel towards the user (scrolling down) by whole notches.</summary>
    public void WheelDown(int notches)
    {
        for (var i = 0; i < notches; i++)
        {
            Check(Run("click", "5"));
            Thread.Sleep(60);
        }
    }

    /// <summary>Presses and releases a key (an X keysym name such as F12) in the focused window. Real key events
    /// are used: events sent to a window directly are marked as synthetic, and the window ignores those.</summary>
    public void Key(string key)
    {
        Check(Run("keydown", key));
        Thread.Sleep(HoldTime);
        Check(Run("keyup", key));
    }

    /// <summary>Like <see cref="Key"/>, but lets go after a couple of frames: for a key whose effect must come at once.</summary>
    public void TapKey(string key)
    {
        Check(Run("keydown", key));
        Thread.Sleep(40);
        Check(Run("keyup", key));
    }

    /// <summary>The size of the whole X screen.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var (code, output, error) = Run("getdisplaygeometry");
        if (code != 0)
            throw new InvalidOperationException($"xdotool failed: {error}");
        var parts = output.Trim().Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private (int, string, string) Run(params string[] arguments) =>
        ExternalTool.Run("xdotool", arguments, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(10));

    private static void Check((int Code, string Output, string Error) result)
    {
        if (result.Code != 0)
            throw new InvalidOperationException($"xdotool failed: {result.Error}");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
