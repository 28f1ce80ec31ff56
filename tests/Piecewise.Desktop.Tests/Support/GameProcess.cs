using System.Diagnostics;
using System.Text;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>The real game executable started for one test with a fresh data folder; its console output is collected
/// and its log file can be read while it runs. Disposing stops it and removes the folder.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();

    private readonly bool _keepDataFolder;

    private GameProcess(Process process, string dataFolder, bool keepDataFolder)
    {
        _process = process;
        DataFolder = dataFolder;
        _keepDataFolder = keepDataFolder;
        _process.OutputDataReceived += (_, line) => Append(_output, line.Data);
        _process.ErrorDataReceived += (_, line) => Append(_error, line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataFolder { get; }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string LogPath => Path.Combine(DataFolder, "piecewise.log");

    public string StandardOutput
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public string StandardError
    {
        get
        {
            lock (_error)
                return _error.ToString();
        }
    }

    /// <summary>Starts the game. <paramref name="environment"/> entries with a null value are removed. With
    /// <paramref name="keepDataFolder"/> the data folder outlives the process, for a test that starts the game again
    /// with it (and deletes it itself).</summary>
    public static GameProcess Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment, string? dataFolder = null,
        bool keepDataFolder = false)
    {
        dataFolder ??= Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        var game = Path.Combine(AppContext.BaseDirectory, "piecewise.dll");
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var all = new List<string> { game, "--data-dir", dataFolder };
        all.AddRange(arguments);
        var env = new Dictionary<string, string?>(environment)
        {
            // Fewer rasteriser threads keep several test windows from starving each other on a software renderer.
            ["LP_NUM_THREADS"] = "2",
        };
        return new GameProcess(ExternalTool.Start(host, all, env), dataFolder, keepDataFolder);
    }

    /// <summary>Waits for the process to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s.\n{Diagnostics()}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the game to quit with SIGTERM, as a session logout does, and returns its exit code.</summary>
    public int Terminate(TimeSpan timeout)
    {
        if (!_process.HasExited)
            Signals.Send(_process.Id, Signals.Terminate);
        return WaitForExit(timeout);
    }

    /// <summary>The log written so far (empty before the game has opened it).</summary>
    public string ReadLog()
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return string.Empty;
        }
        catch (DirectoryNotFoundException)
        {
            return string.Empty;
        }
        catch (UnauthorizedAccessException)
        {
            // A folder where the log file goes: the game has no log file to read.
            return string.Empty;
        }
    }

    /// <summary>Waits until the log contains <paramref name="text"/>; fails with the log and console output if it never does.</summary>
    public void WaitForLog(string text, TimeSpan timeout)
    {
        if (!ExternalTool.WaitUntil(() => ReadLog().Contains(text, StringComparison.Ordinal) || _process.HasExited, timeout)
            || !ReadLog().Contains(text, StringComparison.Ordinal))
            throw new TimeoutException($"The log never said \"{text}\" within {timeout.TotalSeconds} s.\n{Diagnostics()}");
    }

    public string Diagnostics() =>
        $"--- log ---\n{ReadLog()}\n--- stdout ---\n{StandardOutput}\n--- stderr ---\n{StandardError}";

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        if (_keepDataFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }

    private static void Append(StringBuilder buffer, string? line)
    {
        if (line is null)
            return;
        lock (buffer)
            buffer.AppendLine(line);
    }
}
