using System.Drawing;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Platform;

/// <summary>Application services: frame rate, platform, focus, quitting, screen size. Hosts report into it.</summary>
public static class GameApplication
{
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;

    private static RectangleF? _safeArea;
    private static bool _quitHooksRun;

    /// <summary>Raised with the new focus state, before the behaviours' focus hooks.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Frames per second the game asks for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static RuntimePlatformKind Platform { get; set; } = RuntimePlatformKind.Desktop;

    /// <summary>True where the game takes the mouse path (the desktop); false on a touch host.</summary>
    public static bool IsMouseHost { get; set; } = true;

    public static bool IsFocused { get; private set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends after the frame in which it was set.</summary>
    public static bool QuitRequested { get; private set; }

    public static int ScreenWidth { get; private set; } = DefaultScreenWidth;

    public static int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>The part of the screen free of notches and bars, in pixels from the bottom-left; the whole screen unless a host says otherwise.</summary>
    public static RectangleF SafeArea => _safeArea ?? new RectangleF(0f, 0f, ScreenWidth, ScreenHeight);

    /// <summary>Where the store, logs and caches live; set by the host.</summary>
    public static string DataFolder { get; set; } = string.Empty;

    /// <summary>The process's exit code the game asked for: 0 unless it quit because of a failure.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Asks the host to end; the behaviours' quit hooks run at the end of the current frame.</summary>
    public static void Quit() => Quit(0);

    /// <summary>Asks the host to end with an exit code; a failure's code is kept even if a plain quit follows.</summary>
    public static void Quit(int exitCode)
    {
        QuitRequested = true;
        if (exitCode != 0)
            ExitCode = exitCode;
    }

    /// <summary>Reported by the host when the window gains or loses focus.</summary>
    public static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        try
        {
            FocusChanged?.Invoke(focused);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
        Lifecycle.RunApplicationFocus(focused);
    }

    /// <summary>Reported by the host when the window's drawable size changes.</summary>
    public static void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == ScreenWidth && height == ScreenHeight))
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        DrawState.MarkChanged();
    }

    /// <summary>Reported by a host that knows insets; null means the whole screen.</summary>
    public static void SetSafeArea(RectangleF? safeArea)
    {
        _safeArea = safeArea;
        DrawState.MarkChanged();
    }

    /// <summary>Runs every behaviour's quit hook once; the frame loop calls it after a quit request, hosts on shutdown.</summary>
    internal static void RunQuitHooksOnce()
    {
        if (_quitHooksRun)
            return;
        _quitHooksRun = true;
        Lifecycle.RunApplicationQuit();
    }

    internal static void ResetForTests()
    {
        FocusChanged = null;
        TargetFrameRate = -1;
        Platform = RuntimePlatformKind.Desktop;
        IsMouseHost = true;
        IsFocused = true;
        QuitRequested = false;
        ExitCode = 0;
        ScreenWidth = DefaultScreenWidth;
        ScreenHeight = DefaultScreenHeight;
        _safeArea = null;
        DataFolder = string.Empty;
        _quitHooksRun = false;
    }
}
