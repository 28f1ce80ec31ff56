using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>A private PulseAudio server with one null sink, so the game has a sound device on a machine without a
/// sound card and the tests can record exactly what it played from the sink's monitor.</summary>
public sealed partial class SoundServer : IDisposable
{
    public const string SinkName = "game";

    private readonly Process _server;

    public SoundServer()
    {
        if (!IsAvailable(out var reason))
            throw new InvalidOperationException(reason);
        RuntimeFolder = Directory.CreateTempSubdirectory("piecewise-pulse-").FullName;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(RuntimeFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _server = ExternalTool.Start("pulseaudio",
            ["-n", "--daemonize=no", "--exit-idle-time=-1", "--load=module-native-protocol-unix", $"--load=module-null-sink sink_name={SinkName}"],
            Environment);
        // Drain its chatter so a full pipe never blocks it.
        _server.OutputDataReceived += (_, _) => { };
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var socket = Path.Combine(RuntimeFolder, "pulse", "native");
        if (!ExternalTool.WaitUntil(() => _server.HasExited || File.Exists(socket), TimeSpan.FromSeconds(10)) || _server.HasExited)
            throw new InvalidOperationException("pulseaudio did not start.");
        var ready = ExternalTool.WaitUntil(
            () => ExternalTool.Run("pactl", ["list", "short", "sinks"], Environment, TimeSpan.FromSeconds(5)).Output.Contains(SinkName, StringComparison.Ordinal),
            TimeSpan.FromSeconds(10), 100);
        if (!ready)
            throw new InvalidOperationException("pulseaudio started but its null sink did not appear.");
    }

    public string RuntimeFolder { get; }

    /// <summary>What a client of this server needs in its environment.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = RuntimeFolder,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(RuntimeFolder, "pulse", "native"),
        ["HOME"] = RuntimeFolder,
    };

    public static bool IsAvailable(out string reason)
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "parecord", "sox" })
        {
            if (ExternalTool.Find(tool) is null)
            {
                reason = $"{tool} is not installed (.ci/run installs pulseaudio, pulseaudio-utils and sox).";
                return false;
            }
        }
        reason = string.Empty;
        return OperatingSystem.IsLinux();
    }

    /// <summary>Starts recording the sink's monitor to a WAV file; stop it with <see cref="StopRecording"/>.</summary>
    public Process StartRecording(string wavPath) =>
        ExternalTool.Start("parecord", ["-d", SinkName + ".monitor", "--file-format=wav", wavPath], Environment);

    /// <summary>Stops a recorder with SIGINT, which makes it finish the WAV header.</summary>
    public static void StopRecording(Process recorder)
    {
        if (!recorder.HasExited)
            Signals.Send(recorder.Id, Signals.Interrupt);
        if (!recorder.WaitForExit(5000))
            recorder.Kill();
    }

    /// <summary>The RMS amplitude (0..1) of a stretch of a recording, measured by sox.</summary>
    public static double RmsAmplitude(string wavPath, double startSeconds, double lengthSeconds)
    {
        var (_, output, error) = ExternalTool.Run("sox",
            [wavPath, "-n", "trim", startSeconds.ToString("0.000", CultureInfo.InvariantCulture), lengthSeconds.ToString("0.000", CultureInfo.InvariantCulture), "stat"]);
        var match = RmsLine().Match(output + error);
        if (!match.Success)
            throw new InvalidOperationException($"sox printed no RMS amplitude for {wavPath}: {error}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds of audio a recorder has written so far (16-bit stereo at 44.1 kHz, the server's default).</summary>
    public static double RecordedSeconds(string wavPath)
    {
        var info = new FileInfo(wavPath);
        info.Refresh();
        return info.Exists ? Math.Max(0, info.Length - 44) / (44100.0 * 2 * 2) : 0;
    }

    /// <summary>Where sound first rises above <paramref name="threshold"/> RMS (0..1) in 10 ms windows, in seconds
    /// from the start of a finished 16-bit recording; null when it never does.</summary>
    public static double? Onset(string wavPath, double threshold)
    {
        var bytes = File.ReadAllBytes(wavPath);
        var data = FindChunk(bytes, "data");
        const int channels = 2;
        const int rate = 44100;
        var window = rate / 100 * channels;
        for (var start = 0; start + window <= data.Length / 2; start += window)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var sample = BitConverter.ToInt16(data.Slice((start + i) * 2, 2)) / 32768.0;
                sum += sample * sample;
            }
            if (Math.Sqrt(sum / window) > threshold)
                return (double)start / channels / rate;
        }
        return null;
    }

    internal static ReadOnlySpan<byte> FindChunk(byte[] wav, string id)
    {
        var position = 12;
        while (position + 8 <= wav.Length)
        {
            var size = BitConverter.ToInt32(wav, position + 4);
            if (System.Text.Encoding.ASCII.GetString(wav, position, 4) == id)
                return wav.AsSpan(position + 8, Math.Min(size, wav.Length - position - 8));
            position += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"The recording has no {id} chunk.");
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            Signals.TrySend(_server.Id, Signals.Terminate);
            if (!_server.WaitForExit(5000))
                _server.Kill();
        }
        _server.Dispose();
        try
        {
            Directory.Delete(RuntimeFolder, recursive: true);
        }
        catch (IOException)
        {
            // A socket still being torn down; the temp folder is cleaned by the system later.
        }
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex RmsLine();
}
