/*
 * Kills a separate writer process again and again during its flushes and checks that the
 * preference store it leaves can always be read. Each round starts the probe on the same folder,
 * waits for some reported flushes, spins for a random time and kills it. The store is then opened
 * in this process and its generation compared with the last one the probe printed.
 */
using System.Diagnostics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Storage;
using Piecewise.StoreCrashProbe;
using Xunit.Abstractions;

namespace Piecewise.Engine.Tests.Storage;

public sealed class FilePreferenceStoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 30;

    private readonly string _folder = Directory.CreateTempSubdirectory("piecewise-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Killing_the_writer_mid_flush_never_leaves_a_torn_store()
    {
        // The log is static, so it is reset before subscribing, and again at the end to drop this
        // test's handler.
        Log.ResetForTests();
        var warnings = new List<string>();
        Log.MessageLogged += (text, _, level) =>
        {
            if (level != LogLevel.Info)
                warnings.Add(text);
        };
        // A fixed seed repeats the same flush counts and spin lengths in every run, though the
        // exact moment of each kill still depends on the machine.
        var random = new Random(20250301);
        var killedMidWrite = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var lastPrinted = RunProbeAndKill(flushesBeforeKill: random.Next(1, 40), spinBeforeKill: random.Next(0, 400_000));
            // Must be checked before the store is opened, because opening it removes a leftover
            // temporary file.
            if (File.Exists(Path.Combine(_folder, FilePreferenceStore.FileName + ".tmp")))
                killedMidWrite++;

            var generation = StoreGenerations.Verify(new FilePreferenceStore(_folder));

            // A newer generation is fine, since a flush can finish before its line is read. An
            // older one would mean that a flush reported as done was lost.
            Assert.True(generation >= lastPrinted, $"generation {generation} is older than the printed {lastPrinted}");
            Assert.Empty(Directory.GetFiles(_folder, "preferences.unreadable-*"));
            Assert.Empty(warnings);
        }
        output.WriteLine($"{killedMidWrite} of {Kills} kills left an unfinished temporary file behind.");
        Log.ResetForTests();
    }

    /// <summary>Lets the probe print the given number of finished flushes, spins a little so the kill lands at varying
    /// points of the flush under way, kills it and returns the last generation it reported on disk.</summary>
    private int RunProbeAndKill(int flushesBeforeKill, int spinBeforeKill)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Piecewise.StoreCrashProbe.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_folder);

        using var process = Process.Start(start)!;
        var lastPrinted = 0;
        try
        {
            for (var i = 0; i < flushesBeforeKill; i++)
            {
                // A null line means the probe closed its output early; its error text goes into
                // the exception.
                var line = process.StandardOutput.ReadLine()
                           ?? throw new InvalidOperationException("The probe stopped: " + process.StandardError.ReadToEnd());
                lastPrinted = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            Thread.SpinWait(spinBeforeKill);
        }
        finally
        {
            // Runs even when reading failed, so no probe outlives the round. Waiting for the exit
            // ensures that it no longer writes when the store is checked or the folder deleted.
            process.Kill();
            process.WaitForExit();
        }
        return lastPrinted;
    }
}
