using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before any other thread allocates.
        NativeHeap.LimitArenas(2);
        return LaunchCommand.Create(GameLauncher.Run, LevelCheck.Run, PictureImport.Run, ArtHelperCommand.Run).Parse(args).Invoke();
    }
}
