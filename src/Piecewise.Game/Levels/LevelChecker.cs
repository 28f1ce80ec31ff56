using Piecewise.Engine.Assets;

namespace Piecewise.Game.Levels;

/// <summary>Checks every level file in the content folder, puzzle or silhouette, as the game would open it, and, once
/// a file passes, its layout as the player will see it; reports each problem.</summary>
public sealed class LevelChecker
{
    private readonly ContentRoot _content;
    private readonly LevelLoader _loader;

    public LevelChecker(ContentRoot content, IAssetProvider art)
    {
        _content = content;
        _loader = new LevelLoader(content, art);
    }

    /// <summary>The level files found and the problems of all of them, file by file.</summary>
    public LevelCheckReport CheckAll()
    {
        var problems = new List<LevelProblem>();
        IReadOnlyList<string> files;
        try
        {
            files = _content.List(LevelLoader.LevelsFolder, LevelLoader.Extension);
        }
        catch (ContentRejectedException rejected)
        {
            problems.Add(new LevelProblem(LevelLoader.LevelsFolder, "$", rejected.Message));
            return new LevelCheckReport([], problems);
        }

        foreach (var file in files)
        {
            var broken = _loader.CheckFile(file);
            problems.AddRange(broken.Count > 0 ? broken : _loader.CheckLayout(file));
        }
        if (files.Count == 0)
            problems.Add(new LevelProblem(LevelLoader.LevelsFolder, "$", "the content folder holds no level files"));
        problems.AddRange(CheckLevelOrder());
        return new LevelCheckReport(files, problems);
    }

    /// <summary>The configuration's level order must name level files that exist, each once; a content folder without
    /// a configuration is a folder of levels only and has no order to check.</summary>
    private List<LevelProblem> CheckLevelOrder()
    {
        var config = Path.Combine(_content.FullPath, Entry.GameConfig.FileName);
        if (!File.Exists(config))
            return [];
        try
        {
            Scenes.GameScenes.LevelOrder(_content, Entry.GameConfig.Load(config).LevelOrder);
            return [];
        }
        catch (Exception error) when (error is InvalidDataException or FileNotFoundException)
        {
            return [new LevelProblem(Entry.GameConfig.FileName, "$", error.Message)];
        }
    }

    /// <summary>Checks every level, writes each problem (or a clean bill) to <paramref name="output"/>; 0 when all are sound.</summary>
    public int Run(TextWriter output)
    {
        var report = CheckAll();
        foreach (var problem in report.Problems)
            output.WriteLine(problem.ToString());
        output.WriteLine(report.Problems.Count == 0
            ? $"{report.Files.Count} level files checked: no problems."
            : $"{report.Files.Count} level files checked: {report.Problems.Count} problems.");
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
