namespace Piecewise.Desktop;

public static class Program
{
    public static int Main(string[] args) => LaunchCommand.Create(GameLauncher.Run).Parse(args).Invoke();
}
