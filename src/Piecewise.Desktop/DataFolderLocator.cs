namespace Piecewise.Desktop;

/// <summary>The per-user folder the game keeps its data in when no --data-dir is given.</summary>
public static class DataFolderLocator
{
    public const string FolderName = "Piecewise";

    public static string Default() => Default(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>On Linux: $XDG_DATA_HOME/Piecewise, or ~/.local/share/Piecewise when that is unset or not an absolute
    /// path (the base directory rules say to ignore a relative one). Elsewhere the platform's application data folder.</summary>
    internal static string Default(Func<string, string?> environment, bool followsXdg)
    {
        if (!followsXdg)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
