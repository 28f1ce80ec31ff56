using System.ComponentModel;
using System.Diagnostics;
using System.IO.Pipes;
using System.Reflection;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Piecewise.Art.Serving;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Desktop;

/// <summary>
/// The game's art helper: this same program started with <see cref="ArtHelperCommand"/>, asked to render whatever the
/// art cache lacks. A helper exits by itself once it has been idle a few seconds, and ends with the game (its input
/// closes); a miss after that starts a new one. When none can be started, every request says why and the game renders
/// the art itself.
/// </summary>
internal sealed class ArtHelperProcess : IArtRenderHelper, IDisposable
{
    /// <summary>A helper idle this long is not asked again: it may be about to exit (it waits <see cref="ArtHelperCommand.IdleExit"/>).</summary>
    private static readonly TimeSpan RetireAfter = ArtHelperCommand.IdleExit / 2;

    /// <summary>Helpers that may end with work in hand before the game stops starting them.</summary>
    private const int LostHelpersAllowed = 2;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _contentFolder;
    private readonly string _dataFolder;
    private readonly Lock _lock = new();
    private ArtRenderClient? _client;
    private Process? _process;
    private int _lostHelpers;
    private string? _cannotStart;
    private bool _disposed;

    public ArtHelperProcess(string contentFolder, string dataFolder)
    {
        _contentFolder = contentFolder;
        _dataFolder = dataFolder;
    }

    /// <summary>Starts a helper now, ahead of the first miss, so its start-up overlaps the window's.</summary>
    public void StartAhead() => Current(out _);

    public string? RenderSheet(string key, IReadOnlyList<ArtRequest> requests, Action<float>? progress) =>
        Current(out var failure) is { } client ? client.RenderSheet(key, requests, progress) : failure;

    public string? RenderComposite(string key, CompositeArt composite) =>
        Current(out var failure) is { } client ? client.RenderComposite(key, composite) : failure;

    public string? RenderSounds(IReadOnlyList<string> keys) =>
        Current(out var failure) is { } client ? client.RenderSounds(keys) : failure;

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            Retire();
        }
    }

    private ArtRenderClient? Current(out string? failure)
    {
        lock (_lock)
        {
            failure = null;
            if (_client is { IsAlive: true } client && client.IdleFor < RetireAfter)
                return client;
            if (_client is { LostWork: true } && ++_lostHelpers >= LostHelpersAllowed)
                _cannotStart ??= "art helpers kept ending with work in hand";
            Retire();
            if (_disposed)
                failure = "the game is closing";
            else if (_cannotStart is null)
                Start();
            failure ??= _cannotStart;
            return _client;
        }
    }

    private void Start()
    {
        if (Environment.ProcessPath is not { } program)
        {
            _cannotStart = "the game's own program file is unknown";
            return;
        }

        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = Utf8,
            StandardOutputEncoding = Utf8,
            StandardErrorEncoding = Utf8,
        };
        // Started as "dotnet piecewise.dll", the host needs the game's assembly before the command.
        if (string.Equals(Path.GetFileNameWithoutExtension(program), "dotnet", StringComparison.Ordinal))
        {
            if (Assembly.GetEntryAssembly()?.Location is not { Length: > 0 } assembly)
            {
                _cannotStart = "the game's own assembly is unknown";
                return;
            }

            info.ArgumentList.Add(assembly);
        }

        foreach (var argument in (string[])[ArtHelperCommand.Name, "--content-dir", _contentFolder, "--data-dir", _dataFolder])
            info.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(info) ?? throw new InvalidOperationException("no process was started");
            var errors = new StreamReader(PlainStream(process.StandardError.BaseStream, FileAccess.Read), Utf8);
            // Read on a thread of its own: the process class's own asynchronous reading would load the socket
            // machinery into the game for a stream that is nearly always silent.
            new Thread(() => ForwardErrors(errors)) { IsBackground = true, Name = "Art helper errors" }.Start();
            _process = process;
            _client = new ArtRenderClient(
                new StreamWriter(PlainStream(process.StandardInput.BaseStream, FileAccess.Write), Utf8),
                new StreamReader(PlainStream(process.StandardOutput.BaseStream, FileAccess.Read), Utf8));
        }
        catch (Exception error) when (error is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _cannotStart = $"the art helper could not be started ({error.Message})";
        }
    }

    /// <summary>A file stream that takes over a pipe to the helper. On Linux the pipe's own stream reads and writes
    /// through the socket layer, which would load three libraries into the game for its last hours: about 1.5 MB
    /// for a few lines of text. The file stream owns the descriptor from here on; the pipe's stream is left without
    /// one, so that the process object closes nothing twice. Where the process class gives file streams already
    /// (Windows), they are used as they are.</summary>
    private static Stream PlainStream(Stream pipe, FileAccess access)
    {
        if (pipe is not PipeStream pipeStream)
            return pipe;
        var handle = pipeStream.SafePipeHandle;
        var descriptor = handle.DangerousGetHandle();
        handle.SetHandleAsInvalid();
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), access, bufferSize: 0);
    }

    private static void ForwardErrors(StreamReader errors)
    {
        using var _ = errors;
        try
        {
            while (errors.ReadLine() is { } line)
            {
                if (!string.IsNullOrWhiteSpace(line))
                    Log.Warning($"Art helper: {line}");
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            // The helper is gone; its work was answered or failed on its own stream.
        }
    }

    /// <summary>Closes the current helper's input: it finishes what it holds and exits.</summary>
    private void Retire()
    {
        _client?.Dispose();
        _client = null;
        if (_process is { } process)
        {
            // Let go of it once it has exited, so that it is reaped rather than left a zombie.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            if (process.HasExited)
                process.Dispose();
        }

        _process = null;
    }
}
