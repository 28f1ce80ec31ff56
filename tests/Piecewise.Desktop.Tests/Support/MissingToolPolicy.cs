namespace Piecewise.Desktop.Tests.Support;

/// <summary>Decides what a missing tool means for a window or sound test. On a developer's machine the test is skipped
/// with the reason; on CI (CI=true, where .ci/run has installed every tool) it runs and fails, so a broken install
/// step can never pass as a skipped test.</summary>
internal static class MissingToolPolicy
{
    private static readonly bool RunningOnCi =
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The skip reason to set, or null when the test must run anyway.</summary>
    public static string? SkipReason(string reason) => RunningOnCi ? null : reason;
}
