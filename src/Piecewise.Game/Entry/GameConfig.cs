using System.Text.Json;

namespace Piecewise.Game.Entry;

/// <summary>
/// Settings the game reads from <c>content/config.json</c> beside the executable. A missing file, a missing key or a
/// malformed value stops start-up with a message that names the file and the problem.
/// </summary>
public sealed class GameConfig
{
    internal const string ApplicationKeyProperty = "analyticsApplicationKey";

    private static GameConfig? _current;

    public GameConfig(string analyticsApplicationKey) => AnalyticsApplicationKey = analyticsApplicationKey;

    /// <summary>The analytics application key: a UUID of 36 characters.</summary>
    public string AnalyticsApplicationKey { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "config.json");

    /// <summary>The configuration at <see cref="DefaultPath"/>, read on first use.</summary>
    public static GameConfig Current => _current ??= Load(DefaultPath);

    public static GameConfig Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Game configuration not found: {path}", path);
        }

        string? key;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            key = document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(ApplicationKeyProperty, out var property)
                && property.ValueKind == JsonValueKind.String
                    ? property.GetString()
                    : null;
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"Game configuration {path} is not valid JSON: {exception.Message}", exception);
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

        return new GameConfig(key);
    }

    /// <summary>Lets tests and tools run with a configuration of their own.</summary>
    internal static void Use(GameConfig config) => _current = config;

    internal static void ResetForTests() => _current = null;
}
