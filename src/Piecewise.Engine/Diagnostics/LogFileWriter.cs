using System.Globalization;
using System.Text;

namespace Piecewise.Engine.Diagnostics;

/// <summary>Writes every log message to the console and to piecewise.log in the data folder. The log of the previous
/// run is kept beside it as piecewise.previous.log, so a crash can still be read after a restart.</summary>
public sealed class LogFileWriter : IDisposable
{
    public const string FileName = "piecewise.log";
    public const string PreviousFileName = "piecewise.previous.log";

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly TimeProvider _clock;
    private readonly StreamWriter _file;
    private bool _attached;
    private bool _disposed;

    public LogFileWriter(string dataFolder, TextWriter? console = null, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        if (File.Exists(FilePath))
            File.Move(FilePath, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
        _file = new StreamWriter(FilePath, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        _console = console ?? Console.Out;
        _clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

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
            _console.WriteLine(line);
            _file.WriteLine(line);
            // Stack traces are kept for the file only and only where they help: warnings and errors.
            if (level != LogLevel.Info && !string.IsNullOrWhiteSpace(stackTrace))
                _file.WriteLine(stackTrace.TrimEnd());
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
            _file.Dispose();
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
