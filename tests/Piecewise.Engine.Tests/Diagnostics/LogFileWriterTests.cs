/*
 * Checks LogFileWriter against real files in a temporary folder, with string writers in place of
 * the console and stderr. A test attaches a writer to the static Log, logs through Log, and reads
 * the files after the writer's using block has ended. Log is reset before and after each test
 * because its listeners are shared by the whole process. Two tests make the file fail, on opening
 * and in mid-run, and check that console output goes on with a single complaint on stderr.
 */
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
        // The block ends before the file is read, so the writer has let go of it and the later
        // message has no way in.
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
        // The trace of an error names the calling method, so finding this test's name in the file
        // shows that the trace was written.
        Assert.Contains(nameof(Writes_console_and_file_with_traces_for_errors_only), file);
        Assert.DoesNotContain("after dispose", file);
        var consoleLines = _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each message: a trace on the console would add more.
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
            // Attaching twice must count once; a second subscription would write the message twice
            // and break the single-line check below.
            writer.Attach();
            Log.Info("new run");
        }

        Assert.Equal("last run crashed here", File.ReadAllText(Path.Combine(_folder, LogFileWriter.PreviousFileName)));
        var lines = File.ReadAllLines(Path.Combine(_folder, LogFileWriter.FileName));
        Assert.EndsWith("new run", Assert.Single(lines));
    }

    [Fact]
    public void A_folder_where_the_log_file_goes_leaves_the_log_on_the_console_with_one_line_on_stderr()
    {
        // A directory that already bears the log file's name makes it impossible to open a file
        // there.
        Directory.CreateDirectory(Path.Combine(_folder, LogFileWriter.FileName));
        var errors = new StringWriter();

        using (var writer = new LogFileWriter(_folder, _console, errors: errors))
        {
            writer.Attach();
            Log.Info("first");
            Log.Error("second");
            Assert.False(writer.WritesFile);
        }

        Assert.Contains("cannot write its log file", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Equal(2, _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_full_disk_stops_the_file_once_and_the_log_goes_on_without_it()
    {
        var errors = new StringWriter();
        // Twenty errors with their traces need far more than 300 bytes, so the disk fills during
        // the loop and not on opening.
        var full = new FullDisk(bytesFree: 300);

        using (var writer = new LogFileWriter(_folder, _console, errors: errors, openFile: _ => full))
        {
            writer.Attach();
            for (var i = 0; i < 20; i++)
                Log.Error($"line {i}");
            Assert.False(writer.WritesFile);
        }

        var stderr = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("No space left on device", Assert.Single(stderr), StringComparison.Ordinal);
        // The console has all twenty lines, including the one whose file write failed and those
        // after it.
        Assert.Equal(20, _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>A file on a disk with a few bytes left: writes past them fail as a full disk's do.</summary>
    private sealed class FullDisk(int bytesFree) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is stored, so a write that does not fit leaves the stream as
            // it was: with 290 bytes held, 10 more fit and 11 throw.
            if (Length + count > bytesFree)
                throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Goes through the array overload so that the same limit holds whichever overload the
        /// caller uses.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }
}
