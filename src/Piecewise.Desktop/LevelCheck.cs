using Piecewise.Art;
using Piecewise.Engine.Assets;
using Piecewise.Game.Levels;

namespace Piecewise.Desktop;

/// <summary>`piecewise check-levels`: opens every level as the game would, without a window, and lists the problems.</summary>
public static class LevelCheck
{
    /// <summary>Every level is sound.</summary>
    public const int SoundExitCode = 0;

    /// <summary>Problems were found (and printed), or there is no content folder to check.</summary>
    public const int ProblemsExitCode = 1;

    /// <summary>The check itself failed: a fault of the checker, not of the levels, so a script never takes it for a
    /// verdict on them.</summary>
    public const int CheckerFaultExitCode = 70;

    public static int Run(LevelCheckOptions options)
    {
        if (!Directory.Exists(options.ContentFolder))
        {
            Console.Error.WriteLine($"There is no content folder at {options.ContentFolder}.");
            return ProblemsExitCode;
        }

        try
        {
            Directory.CreateDirectory(options.DataFolder);
            var content = new ContentRoot(options.ContentFolder);
            var checker = new LevelChecker(content, new ArtAssetProvider(options.ContentFolder, options.DataFolder));
            return checker.Run(Console.Out) == 0 ? SoundExitCode : ProblemsExitCode;
        }
        catch (Exception fault)
        {
            Console.Error.WriteLine($"check-levels failed before it could finish (exit code {CheckerFaultExitCode}); " +
                                    $"this is a fault of the checker, not a verdict on the levels: {fault}");
            return CheckerFaultExitCode;
        }
    }
}
