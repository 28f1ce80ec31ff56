using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Tests.Diagnostics;

public sealed class LogFileWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("piecewise-log-").FullName;
    private readonly StringWriter _console = new();

    public LogFileWriterTests() => Log.ResetForTests();

    public void Dispose()
    {
        Log.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Writes_console_and_file_with_traces_for_errors_only()
    {
        using (var writer = new LogFileWriter(_folder, _console))
        {
            writer.Attach();
            Log.Info("Не хватает энергии");
            Log.Error("broken");
        }
        Log.Info("after dispose");

        var file = File.ReadAllText(Path.Combine(_folder, LogFileWriter.FileName));
        Assert.Contains("INFO  Не хватает энергии", file);
        Assert.Contains("ERROR broken", file);
        Assert.Contains(nameof(Writes_console_and_file_with_traces_for_errors_only), file);
        Assert.DoesNotContain("after dispose", file);
        var consoleLines = _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, consoleLines.Length);
        Assert.DoesNotContain(nameof(Writes_console_and_file_with_traces_for_errors_only), _console.ToString());
    }

    [Fact]
    public void Keeps_the_previous_runs_log()
    {
        File.WriteAllText(Path.Combine(_folder, LogFileWriter.FileName), "last run crashed here");

        using (var writer = new LogFileWriter(_folder, _console))
        {
            writer.Attach();
            writer.Attach();
            Log.Info("new run");
        }

        Assert.Equal("last run crashed here", File.ReadAllText(Path.Combine(_folder, LogFileWriter.PreviousFileName)));
        var lines = File.ReadAllLines(Path.Combine(_folder, LogFileWriter.FileName));
        Assert.EndsWith("new run", Assert.Single(lines));
    }
}
