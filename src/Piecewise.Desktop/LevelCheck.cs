using Piecewise.Art;
using Piecewise.Engine.Assets;
using Piecewise.Game.Levels;

namespace Piecewise.Desktop;

/// <summary>`piecewise check-levels`: opens every level as the game would, without a window, and lists the problems.</summary>
public static class LevelCheck
{
    public static int Run(LevelCheckOptions options)
    {
        if (!Directory.Exists(options.ContentFolder))
        {
            Console.Error.WriteLine($"There is no content folder at {options.ContentFolder}.");
            return GameLauncher.FailureExitCode;
        }
        Directory.CreateDirectory(options.DataFolder);
        var content = new ContentRoot(options.ContentFolder);
        var checker = new LevelChecker(content, new ArtAssetProvider(options.ContentFolder, options.DataFolder));
        return checker.Run(Console.Out);
    }
}
