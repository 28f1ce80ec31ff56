using System.Text.Json;

namespace Piecewise.Game.Entry;

/// <summary>
/// Settings the game reads from <c>config.json</c> in its content folder. A missing file, a missing key or a
/// malformed value stops start-up with a message that names the file and the problem.
/// </summary>
public sealed class GameConfig
{
    internal const string ApplicationKeyProperty = "analyticsApplicationKey";
    internal const string LevelsProperty = "levels";
    public const string FileName = "config.json";

    private static GameConfig? _current;

    public GameConfig(string analyticsApplicationKey, IReadOnlyList<string>? levelOrder = null)
    {
        AnalyticsApplicationKey = analyticsApplicationKey;
        LevelOrder = levelOrder;
    }

    /// <summary>The analytics application key: a UUID of 36 characters.</summary>
    public string AnalyticsApplicationKey { get; }

    /// <summary>The level scenes in the order the level select shows them, the first being the first-launch scene;
    /// null when the file lists none, and then every level file plays, in the order of the file names.</summary>
    public IReadOnlyList<string>? LevelOrder { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "config.json");

    /// <summary>The configuration at <see cref="DefaultPath"/>, read on first use.</summary>
    public static GameConfig Current => _current ??= Load(DefaultPath);

    public static GameConfig Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Game configuration not found: {path}", path);
        }

        if (Engine.Files.FileNodes.RefusalFor(path, path) is { } refusal)
            throw new InvalidDataException($"Game configuration {refusal}.");

        string? key;
        List<string>? levels = null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            key = root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty(ApplicationKeyProperty, out var property)
                && property.ValueKind == JsonValueKind.String
                    ? property.GetString()
                    : null;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(LevelsProperty, out var list))
                levels = ReadLevels(path, list);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"Game configuration {path} is not valid JSON: {exception.Message}", exception);
        }
        catch (InvalidOperationException exception)
        {
            // Text the reader accepts but no string can hold, such as a lone surrogate escape.
            throw new InvalidDataException($"Game configuration {path} holds text that is not valid Unicode: {exception.Message}", exception);
        }

        if (key is null)
        {
            throw new InvalidDataException($"Game configuration {path} has no string \"{ApplicationKeyProperty}\".");
        }

        if (!Guid.TryParseExact(key, "D", out _))
        {
            throw new InvalidDataException(
                $"Game configuration {path}: \"{ApplicationKeyProperty}\" must be a 36-character UUID, got \"{key}\".");
        }

        return new GameConfig(key, levels);
    }

    private static List<string> ReadLevels(string path, JsonElement list)
    {
        var problem = $"Game configuration {path}: \"{LevelsProperty}\" must be a list of level scene names";
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new InvalidDataException(problem + ", with at least one.");
        var levels = new List<string>();
        foreach (var item in list.EnumerateArray())
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (name is null || !Levels.LevelNames.IsObjectName(name))
                throw new InvalidDataException(problem + $"; {item.GetRawText()} is not one.");
            if (levels.Contains(name))
                throw new InvalidDataException(problem + $"; \"{name}\" is listed twice.");
            levels.Add(name);
        }

        return levels;
    }

    /// <summary>Lets tests and tools run with a configuration of their own.</summary>
    internal static void Use(GameConfig config) => _current = config;

    internal static void ResetForTests() => _current = null;
}
