/*
 * Checks the choice of data folder under the XDG rules: an absolute XDG_DATA_HOME is used, while a
 * null, empty or relative one gives way to .local/share under HOME.
 */
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

public sealed class DataFolderLocatorTests
{
    [LinuxTheory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/Piecewise")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Piecewise")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Piecewise")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/Piecewise")]
    public void Follows_the_XDG_data_home_rules(string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        // The lookup is passed in, so the test machine's own variables play no part.
        Assert.Equal(expected, DataFolderLocator.Default(name => environment.GetValueOrDefault(name), followsXdg: true));
    }
}
