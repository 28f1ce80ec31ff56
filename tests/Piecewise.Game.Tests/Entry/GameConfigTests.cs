/*
 * Checks that GameConfig.Load accepts the repository's own configuration and rejects missing or
 * malformed files with an error naming the path and the problem. Broken files are written by Write
 * into a temporary folder that belongs to one test case and is deleted with it.
 */
using System.Runtime.CompilerServices;
using Piecewise.Game.Entry;

namespace Piecewise.Game.Tests.Entry;

public sealed class GameConfigTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("piecewise-config-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The compiler fills in thisFile with this source file's path; three levels up from its folder
    /// is the repository root, so the result does not depend on the working directory.
    /// </summary>
    private static string RepositoryFile(string relativePath, [CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", relativePath));

    private string Write(string text)
    {
        var path = Path.Combine(_folder, "config.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_shipped_configuration_holds_a_valid_application_key()
    {
        var config = GameConfig.Load(RepositoryFile("content/config.json"));

        // A UUID written with its four hyphens has 36 characters: 32 digits and 4 separators.
        Assert.Equal(36, config.AnalyticsApplicationKey.Length);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        var path = Path.Combine(_folder, "absent.json");

        var error = Assert.Throws<FileNotFoundException>(() => GameConfig.Load(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases fail at successive stages: unparsable text, a missing property, a root that is no
    /// object, a value that is no string, and a string of the wrong form.
    /// </summary>
    [Theory]
    [InlineData("{ \"analyticsApplicationKey\": ", "not valid JSON")]
    [InlineData("{}", "has no string \"analyticsApplicationKey\"")]
    [InlineData("[\"5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53\"]", "has no string \"analyticsApplicationKey\"")]
    [InlineData("{ \"analyticsApplicationKey\": 42 }", "has no string \"analyticsApplicationKey\"")]
    [InlineData("{ \"analyticsApplicationKey\": \"my-key\" }", "must be a 36-character UUID")]
    public void A_broken_configuration_fails_with_the_file_and_the_problem(string text, string problem)
    {
        var path = Write(text);

        // Assert.Throws accepts only this exact type, so a raw JSON parser exception escaping from
        // Load would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => GameConfig.Load(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
