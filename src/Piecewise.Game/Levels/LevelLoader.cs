using System.Text;
using Piecewise.Engine.Assets;

namespace Piecewise.Game.Levels;

/// <summary>
/// Opens level files from the content folder. A level file is outside input: it is read within a size limit, parsed
/// strictly, held to the level rules, and its art checked and prepared; whatever is wrong comes back as problems
/// naming the file, the JSON path and the reason, never as an exception.
/// </summary>
public sealed class LevelLoader
{
    public const string LevelsFolder = "levels";
    public const string Extension = ".json";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ContentRoot _content;
    private readonly IAssetProvider _art;

    public LevelLoader(ContentRoot content, IAssetProvider art)
    {
        _content = content;
        _art = art;
    }

    /// <summary>The content path of a scene's level file.</summary>
    public static string FileOf(string sceneName) => LevelsFolder + "/" + sceneName + Extension;

    /// <summary>The level file of the scene, fully checked, its art prepared.</summary>
    public LevelLoadResult Load(string sceneName)
    {
        var parsed = Read(sceneName);
        return parsed.Level is { } level ? CheckArt(FileOf(sceneName), level) : parsed;
    }

    /// <summary>The level file of the scene read, parsed and held to the rules, without looking at any art.</summary>
    public LevelLoadResult Read(string sceneName)
    {
        if (!LevelNames.IsObjectName(sceneName))
            return LevelLoadResult.Failed([new LevelProblem(sceneName, "$", $"\"{sceneName}\" is not a scene name")]);
        var file = FileOf(sceneName);
        var problems = new LevelProblemList(file);
        var text = ReadText(file, problems);
        return text is null ? LevelLoadResult.Failed(problems.All) : Parse(file, text);
    }

    /// <summary>A parsed level's art checked and prepared.</summary>
    public LevelLoadResult CheckArt(string file, LevelFile level)
    {
        var problems = new LevelProblemList(file);
        LevelArtCheck.Check(level, _content, _art, problems);
        return problems.Count == 0 ? LevelLoadResult.Loaded(level) : LevelLoadResult.Failed(problems.All);
    }

    /// <summary>A level file by its content path, fully checked, its art prepared.</summary>
    public LevelLoadResult LoadFile(string file)
    {
        var problems = new LevelProblemList(file);
        var text = ReadText(file, problems);
        return text is null ? LevelLoadResult.Failed(problems.All) : Check(file, text);
    }

    /// <summary>Level text as if read from <paramref name="file"/>: parsed, held to the rules, and its art checked.</summary>
    public LevelLoadResult Check(string file, string json)
    {
        var problems = new LevelProblemList(file);
        var level = Parse(json, file, problems);
        if (level is null)
            return LevelLoadResult.Failed(problems.All);
        LevelArtCheck.Check(level, _content, _art, problems);
        return problems.Count == 0 ? LevelLoadResult.Loaded(level) : LevelLoadResult.Failed(problems.All);
    }

    /// <summary>Level text parsed and held to the rules, without looking at any art.</summary>
    public static LevelLoadResult Parse(string file, string json)
    {
        var problems = new LevelProblemList(file);
        var level = Parse(json, file, problems);
        return level is not null ? LevelLoadResult.Loaded(level) : LevelLoadResult.Failed(problems.All);
    }

    /// <summary>The silhouette level file of the scene, fully checked, its art prepared.</summary>
    public SilhouetteLevelLoadResult LoadSilhouette(string sceneName)
    {
        var parsed = ReadSilhouette(sceneName);
        return parsed.Level is { } level ? CheckSilhouetteArt(FileOf(sceneName), level) : parsed;
    }

    /// <summary>The silhouette level file of the scene read, parsed and held to the rules, without looking at any art.</summary>
    public SilhouetteLevelLoadResult ReadSilhouette(string sceneName)
    {
        if (!LevelNames.IsObjectName(sceneName))
            return SilhouetteLevelLoadResult.Failed([new LevelProblem(sceneName, "$", $"\"{sceneName}\" is not a scene name")]);
        var file = FileOf(sceneName);
        var problems = new LevelProblemList(file);
        var text = ReadText(file, problems);
        return text is null ? SilhouetteLevelLoadResult.Failed(problems.All) : ParseSilhouette(file, text);
    }

    /// <summary>A parsed silhouette level's art checked and prepared.</summary>
    public SilhouetteLevelLoadResult CheckSilhouetteArt(string file, SilhouetteLevelFile level)
    {
        var problems = new LevelProblemList(file);
        LevelArtCheck.Check(level, _content, _art, problems);
        return problems.Count == 0 ? SilhouetteLevelLoadResult.Loaded(level) : SilhouetteLevelLoadResult.Failed(problems.All);
    }

    /// <summary>Silhouette level text as if read from <paramref name="file"/>: parsed, held to the rules, and its art checked.</summary>
    public SilhouetteLevelLoadResult CheckSilhouette(string file, string json)
    {
        var parsed = ParseSilhouette(file, json);
        return parsed.Level is { } level ? CheckSilhouetteArt(file, level) : parsed;
    }

    /// <summary>Silhouette level text parsed and held to the rules, without looking at any art.</summary>
    public static SilhouetteLevelLoadResult ParseSilhouette(string file, string json)
    {
        var problems = new LevelProblemList(file);
        var level = SilhouetteLevelParser.Parse(json, problems);
        if (level is not null)
            SilhouetteLevelRules.Check(level, Path.GetFileNameWithoutExtension(file), problems);
        return problems.Count == 0 && level is not null ? SilhouetteLevelLoadResult.Loaded(level) : SilhouetteLevelLoadResult.Failed(problems.All);
    }

    /// <summary>The kind of level a scene's file declares; a puzzle level when the file cannot be read (its loading
    /// then reports why).</summary>
    public LevelKind KindOf(string sceneName)
    {
        if (!LevelNames.IsObjectName(sceneName))
            return LevelKind.Puzzle;
        var text = ReadText(FileOf(sceneName), new LevelProblemList(FileOf(sceneName)));
        return text is null ? LevelKind.Puzzle : LevelParser.KindOf(text);
    }

    /// <summary>A level file of either kind by its content path, fully checked as its kind: the problems found.</summary>
    public IReadOnlyList<LevelProblem> CheckFile(string file)
    {
        var problems = new LevelProblemList(file);
        var text = ReadText(file, problems);
        if (text is null)
            return problems.All;
        return LevelParser.KindOf(text) == LevelKind.Silhouette
            ? CheckSilhouette(file, text).Problems
            : Check(file, text).Problems;
    }

    /// <summary>
    /// A sound level file's layout judged from its art (<see cref="LevelLayoutCheck"/>): pictures over each other,
    /// targets too small to hit, gaps in the clouds, decorations off the map. The game opens such a level all the
    /// same; the author hears of it from the level check. A file that fails its rules gives those problems instead.
    /// </summary>
    public IReadOnlyList<LevelProblem> CheckLayout(string file)
    {
        var problems = new LevelProblemList(file);
        var text = ReadText(file, problems);
        if (text is null)
            return problems.All;
        if (LevelParser.KindOf(text) == LevelKind.Silhouette)
        {
            var silhouette = CheckSilhouette(file, text);
            if (silhouette.Level is not { } level)
                return silhouette.Problems;
            LevelLayoutCheck.Check(level, _art, problems);
        }
        else
        {
            var puzzle = Check(file, text);
            if (puzzle.Level is not { } level)
                return puzzle.Problems;
            LevelLayoutCheck.Check(level, _art, problems);
        }

        return problems.All;
    }

    private static LevelFile? Parse(string json, string file, LevelProblemList problems)
    {
        var level = LevelParser.Parse(json, problems);
        if (level is null)
            return null;
        LevelRules.Check(level, Path.GetFileNameWithoutExtension(file), problems);
        return problems.Count == 0 ? level : null;
    }

    private string? ReadText(string file, LevelProblemList problems)
    {
        try
        {
            var bytes = _content.ReadBytes(file, LevelParser.MaxFileChars);
            return StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (FileNotFoundException)
        {
            problems.Add("$", $"the level file \"{file}\" does not exist in the content folder");
        }
        catch (DecoderFallbackException)
        {
            problems.Add("$", "the file is not UTF-8 text");
        }
        catch (ContentRejectedException rejected)
        {
            problems.Add("$", rejected.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problems.Add("$", $"the file cannot be read: {error.Message}");
        }

        return null;
    }
}
