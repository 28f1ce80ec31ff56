namespace Piecewise.Game.Entry;

/// <summary>Whether the developer tools (the cheat buttons of a level, the developer scenes) are composed. Off for
/// players; the desktop executable turns it on with its developer option.</summary>
public static class DeveloperMode
{
    public static bool IsOn { get; private set; }

    internal static void Use(bool on) => IsOn = on;

    internal static void ResetForTests() => IsOn = false;
}
