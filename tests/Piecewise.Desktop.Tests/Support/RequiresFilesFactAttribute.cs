namespace Piecewise.Desktop.Tests.Support;

/// <summary>A test that reads files installed on the machine (system fonts); skipped, naming them, where they are absent.</summary>
public sealed class RequiresFilesFactAttribute : FactAttribute
{
    public RequiresFilesFactAttribute(params string[] paths)
    {
        var missing = paths.Where(path => !File.Exists(path)).ToArray();
        if (missing.Length > 0)
            Skip = MissingToolPolicy.SkipReason(
                $"Not installed here: {string.Join(", ", missing)} (.ci/run installs fonts-dejavu-core).");
    }
}
