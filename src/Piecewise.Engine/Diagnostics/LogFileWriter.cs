using System.Globalization;
using System.Text;

namespace Piecewise.Engine.Diagnostics;

/// <summary>Writes every log message to the console and to piecewise.log in the data folder. The log of the previous
/// run is kept beside it as piecewise.previous.log, so a crash can still be read after a restart.</summary>
/// <remarks>The log never takes the game down. When the file cannot be made (a read-only folder, a folder in its
/// place) or a write to it fails (a full disk), one line on the standard error stream says so and the log goes on to
/// the console alone.</remarks>
public sealed class LogFileWriter : IDisposable
{
    public const string FileName = "piecewise.log";
    public const string PreviousFileName = "piecewise.previous.log";

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly TextWriter _errors;
    private readonly TimeProvider _clock;
    private StreamWriter? _file;
    private bool _attached;
    private bool _disposed;

    /// <param name="errors">Where the one line about a log file that cannot be written goes (standard error by default).</param>
    /// <param name="openFile">Opens the log file for writing (tests stand in a disk that fills up).</param>
    public LogFileWriter(string dataFolder, TextWriter? console = null, TimeProvider? clock = null, TextWriter? errors = null,
        Func<string, Stream>? openFile = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _console = console ?? Console.Out;
        _errors = errors ?? Console.Error;
        _clock = clock ?? TimeProvider.System;
        try
        {
            Directory.CreateDirectory(dataFolder);
            if (File.Exists(FilePath))
                File.Move(FilePath, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
            var stream = openFile?.Invoke(FilePath) ?? new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            GiveUpFile(fault);
        }
    }

    public string FilePath { get; }

    /// <summary>Whether the log still goes to its file.</summary>
    public bool WritesFile
    {
        get
        {
            lock (_gate)
                return _file is not null;
        }
    }

    /// <summary>Starts listening to <see cref="Log"/>.</summary>
    public void Attach()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_attached)
                return;
            _attached = true;
        }
        Log.MessageLogged += Write;
    }

    public void Write(string text, string stackTrace, LogLevel level)
    {
        var line = Format(text, level);
        lock (_gate)
        {
            if (_disposed)
                return;
            try
            {
                _console.WriteLine(line);
            }
            catch (IOException)
            {
                // A console that has gone away (a closed pipe) is no reason to stop.
            }

            if (_file is null)
                return;
            try
            {
                _file.WriteLine(line);
                // Stack traces are kept for the file only and only where they help: warnings and errors.
                if (level != LogLevel.Info && !string.IsNullOrWhiteSpace(stackTrace))
                    _file.WriteLine(stackTrace.TrimEnd());
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                CloseQuietly(_file);
                _file = null;
                GiveUpFile(fault);
            }
        }
    }

    public void Dispose()
    {
        Log.MessageLogged -= Write;
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            if (_file is not null)
                CloseQuietly(_file);
            _file = null;
        }
    }

    private void GiveUpFile(Exception fault)
    {
        try
        {
            var reason = Directory.Exists(FilePath) ? "a folder stands in its place" : fault.Message;
            _errors.WriteLine($"Piecewise cannot write its log file {FilePath} ({reason}); the log goes on to the console only.");
        }
        catch (IOException)
        {
            // Nowhere left to say it; the game plays on regardless.
        }
    }

    private static void CloseQuietly(StreamWriter file)
    {
        try
        {
            file.Dispose();
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            // What could not be written is lost; closing must not fail the game's exit.
        }
    }

    private string Format(string text, LogLevel level)
    {
        var time = _clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{time} {tag} {text}";
    }
}
