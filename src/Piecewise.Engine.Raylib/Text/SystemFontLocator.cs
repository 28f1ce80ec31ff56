namespace Piecewise.Engine.Raylib.Text;

/// <summary>Finds the game's text font among the fonts installed on the machine, in a fixed order of preference.</summary>
public static class SystemFontLocator
{
    private static readonly (string Family, string[] Regular, string[] Bold)[] Families =
    [
        ("DejaVu Sans", ["DejaVuSans.ttf"], ["DejaVuSans-Bold.ttf"]),
        ("Liberation Sans", ["LiberationSans-Regular.ttf"], ["LiberationSans-Bold.ttf"]),
        ("Noto Sans", ["NotoSans-Regular.ttf"], ["NotoSans-Bold.ttf"]),
        ("Segoe UI", ["segoeui.ttf"], ["segoeuib.ttf"]),
        ("Helvetica", ["Helvetica.ttf", "Helvetica.ttc"], ["Helvetica-Bold.ttf", "Helvetica.ttc"]),
    ];

    /// <summary>Where the platforms keep their fonts, system-wide and per user.</summary>
    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add("/System/Library/Fonts");
            folders.Add("/Library/Fonts");
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            folders.Add(Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
            foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
                folders.Add(Path.Combine(dir, "fonts"));
        }
        return folders;
    }

    /// <summary>The first family of the preference order that has a regular face in the folders (searched with their
    /// subfolders), or null when none has: then the text falls back to the renderer's built-in font.</summary>
    public static FontChoice? Find(IEnumerable<string> folders)
    {
        var files = IndexFontFiles(folders);
        foreach (var (family, regularNames, boldNames) in Families)
        {
            var regular = FirstPresent(files, regularNames);
            if (regular is null)
                continue;
            return new FontChoice(family, regular, FirstPresent(files, boldNames));
        }
        return null;
    }

    private static string? FirstPresent(Dictionary<string, string> files, string[] names)
    {
        foreach (var name in names)
        {
            if (files.TryGetValue(name, out var path))
                return path;
        }
        return null;
    }

    // File name -> first path found; earlier folders win, as the user's own fonts come before the system's.
    private static Dictionary<string, string> IndexFontFiles(IEnumerable<string> folders)
    {
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
                continue;
            foreach (var path in Directory.EnumerateFiles(folder, "*", options))
            {
                var extension = Path.GetExtension(path);
                if (extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                    files.TryAdd(Path.GetFileName(path), path);
            }
        }
        return files;
    }
}
