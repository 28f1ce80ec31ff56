using System.Text;
using Microsoft.Win32.SafeHandles;
using Piecewise.Art.Serving;
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Desktop;

/// <summary>The hidden <c>render-art</c> command: the game starts itself with it to render missing art into the art
/// cache, answering on standard output, so that the game's own process never loads the rendering libraries.</summary>
public static class ArtHelperCommand
{
    public const string Name = "render-art";

    /// <summary>How long the helper waits for more work before it exits; a later miss starts a new one.</summary>
    public static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(5);

    public static int Run(RenderArtOptions options)
    {
        ArtRenderServer.WarmUpInBackground();
        // Standard output carries the replies; errors go to standard error, which the game logs. Warnings stay here:
        // what the game must know (a cache that cannot be written) comes back as the failed request's reason, and
        // the game says it once in its own words when it renders the art itself.
        Log.MessageLogged += (text, _, level) =>
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(text);
        };
        ArtRenderServer server;
        try
        {
            server = new ArtRenderServer(options.ContentFolder, options.DataFolder);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The art helper cannot render from {options.ContentFolder}: {fault.Message}");
            return GameLauncher.FailureExitCode;
        }

        // The pipes are read and written as plain files: the console's own streams set up the terminal first, which
        // holds up the first request. The input is left open: the thread reading it may still wait in a read at exit.
        var input = new StreamReader(new FileStream(new SafeFileHandle(0, ownsHandle: false), FileAccess.Read, 1), new UTF8Encoding(false));
        using var output = new StreamWriter(new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, 1), new UTF8Encoding(false));
        server.Serve(input, output, IdleExit);
        return 0;
    }
}
