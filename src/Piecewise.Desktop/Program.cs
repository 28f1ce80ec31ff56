/*
 * Builds the command line from four handlers, parses the arguments and returns the invoked
 * command's exit code.
 */
namespace Piecewise.Desktop;

public static class Program
{
    public static int Main(string[] args) => LaunchCommand.Create(GameLauncher.Run, LevelCheck.Run, PictureImport.Run, ArtHelperCommand.Run).Parse(args).Invoke();
}
