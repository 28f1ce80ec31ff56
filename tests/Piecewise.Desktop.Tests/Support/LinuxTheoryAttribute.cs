namespace Piecewise.Desktop.Tests.Support;

/// <summary>A table of cases about behaviour that exists on Linux only (X11 start-up, XDG folders).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Runs on Linux only.";
    }
}
