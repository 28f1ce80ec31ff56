using System.Globalization;
using System.Runtime.InteropServices;

namespace Piecewise.Bench.Startup;

/// <summary>What the kernel reports about a running process: resident memory, CPU time, and signals to it.</summary>
internal static partial class ProcStats
{
    public const int Terminate = 15;

    private const int ClockTicksName = 2; // _SC_CLK_TCK

    private static readonly long TicksPerSecond = Math.Max(1, SystemConfiguration(ClockTicksName));

    /// <summary>VmRSS from /proc/PID/status, in bytes; null once the process has gone.</summary>
    public static long? ResidentBytes(int processId)
    {
        var lines = TryReadLines($"/proc/{processId}/status");
        var line = lines?.FirstOrDefault(text => text.StartsWith("VmRSS:", StringComparison.Ordinal));
        if (line is null)
            return null;
        var kilobytes = line["VmRSS:".Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        return long.Parse(kilobytes, CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>User plus system CPU time of all the process's threads (utime + stime of /proc/PID/stat); null once the
    /// process has gone.</summary>
    public static TimeSpan? CpuTime(int processId)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{processId}/stat");
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // The command name in parentheses may hold spaces; the numbered fields follow its closing parenthesis,
        // starting with field 3 (state), so utime (14) and stime (15) are the 12th and 13th after it.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / (double)TicksPerSecond);
    }

    /// <summary>The resolution of <see cref="CpuTime"/>.</summary>
    public static TimeSpan CpuTimeResolution => TimeSpan.FromSeconds(1.0 / TicksPerSecond);

    public static bool TrySignal(int processId, int signal) => Kill(processId, signal) == 0;

    private static string[]? TryReadLines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SystemConfiguration(int name);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int processId, int signal);
}
