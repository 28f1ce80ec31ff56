namespace Piecewise.Bench.Startup;

/// <summary>The figures of one run. Times are milliseconds since the process started: "reported" as the program
/// itself logs it (from the kernel's start time), "seen" as the runner's clock read the line (exec to pipe).</summary>
internal sealed record RunResult(RunVariant Variant)
{
    public string? Problem { get; init; }

    /// <summary>When the window was up (shown), as the program logs it; null when it does not say.</summary>
    public double? WindowMs { get; init; }

    public double FirstFrameMs { get; init; }

    public double FirstFrameSeenMs { get; init; }

    /// <summary>The first screen the player can use: the scene the game says it opened; the bare window's first frame.</summary>
    public string FirstScreen { get; init; } = string.Empty;

    public double FirstScreenMs { get; init; }

    public double FirstScreenSeenMs { get; init; }

    public long ResidentBytes { get; init; }

    /// <summary>CPU time over the idle window, as a percentage of one core.</summary>
    public double IdleCpuPercent { get; init; }

    /// <summary>CPU time over a second window after the focus was moved off the game's window, for the runs that
    /// ask for it.</summary>
    public double? UnfocusedCpuPercent { get; init; }

    public bool Succeeded => Problem is null;
}
