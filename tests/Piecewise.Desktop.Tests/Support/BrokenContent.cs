/*
 * Builds real files on disk for tests that need content failing in one chosen way. The constructor
 * writes a plain config, then its string argument picks the case: bad text in the level file, a
 * pipe in its place, or a symbolic link into the sibling folder. Folder stays usable until Dispose
 * deletes the scratch tree.
 */
namespace Piecewise.Desktop.Tests.Support;

/// <summary>A scratch content folder with one level file, "levels/Broken.json", broken one way, and a folder beside it
/// that no content may reach. Disposing removes both.</summary>
public sealed class BrokenContent : IDisposable
{
    public const string ConfigWithoutOrder = "{\"analyticsApplicationKey\":\"5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53\"}";

    private readonly string _scratch = Directory.CreateTempSubdirectory("piecewise-broken-").FullName;

    public BrokenContent(string brokenBy)
    {
        Folder = Path.Combine(_scratch, "content");
        var outside = Path.Combine(_scratch, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "config.json"), ConfigWithoutOrder);
        var levels = Path.Combine(Folder, "levels");
        var level = Path.Combine(levels, "Broken.json");
        switch (brokenBy)
        {
            case "lone surrogate":
                Directory.CreateDirectory(levels);
                File.WriteAllText(level, "{\"format\": 1, \"scene\": \"Bro\\ud800ken\"}");
                break;
            case "named pipe":
                Directory.CreateDirectory(levels);
                // Opening a pipe for reading normally blocks until a writer appears, and none ever
                // does here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [level]))
                    mkfifo.WaitForExit();
                break;
            case "level file linked out":
                Directory.CreateDirectory(levels);
                File.WriteAllText(Path.Combine(outside, "Broken.json"), "{}");
                File.CreateSymbolicLink(level, Path.Combine(outside, "Broken.json"));
                break;
            case "levels folder linked out":
                // The levels folder must not exist yet, or creating the link would fail.
                File.WriteAllText(Path.Combine(outside, "Broken.json"), "{}");
                Directory.CreateSymbolicLink(levels, outside);
                break;
            default:
                throw new ArgumentException($"No such breakage: {brokenBy}", nameof(brokenBy));
        }
    }

    public string Folder { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
