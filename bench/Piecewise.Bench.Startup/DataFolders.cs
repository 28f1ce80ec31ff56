namespace Piecewise.Bench.Startup;

/// <summary>The game's data folders the runs start on, all under one temporary folder removed at the end.</summary>
internal sealed class DataFolders : IDisposable
{
    // The preference the game sets once it has been launched; with it the game boots into the main menu.
    private const string StartedPreferences = """
        {
          "format": "piecewise-preferences",
          "version": 1,
          "values": {
            "Game_started": { "string": "Game_started" }
          }
        }
        """;

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("piecewise-startup-");
    private int _made;

    /// <summary>The folder a warm run's copy is taken from, once the warm-up runs have filled it.</summary>
    public string WarmTemplate => Path.Combine(_root.FullName, "warm-template");

    /// <summary>Where the private content folders of <see cref="BenchLevels"/> are made.</summary>
    public string ContentRoot => Path.Combine(_root.FullName, "content");

    /// <summary>An empty folder, marked as launched before unless <paramref name="variant"/> is a first launch; for a
    /// warm run, a copy of the warm template.</summary>
    public string Make(RunVariant variant)
    {
        var folder = Path.Combine(_root.FullName, $"run-{++_made}");
        if (variant.WarmCache)
        {
            Copy(WarmTemplate, folder);
            return folder;
        }
        Directory.CreateDirectory(folder);
        if (variant.Launched)
            File.WriteAllText(Path.Combine(folder, "preferences.json"), StartedPreferences);
        return folder;
    }

    /// <summary>Makes the folder the warm template run starts on: empty, marked as launched before.</summary>
    public string MakeWarmTemplate()
    {
        Directory.CreateDirectory(WarmTemplate);
        File.WriteAllText(Path.Combine(WarmTemplate, "preferences.json"), StartedPreferences);
        return WarmTemplate;
    }

    /// <summary>True when the warm template holds rendered art.</summary>
    public bool WarmTemplateHasArtCache()
    {
        var cache = Path.Combine(WarmTemplate, "art-cache");
        return Directory.Exists(cache) && Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories).Any();
    }

    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temp cleaning.
        }
    }

    public void Dispose() => Remove(_root.FullName);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from))
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
