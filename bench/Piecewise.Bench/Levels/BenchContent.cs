/*
 * Climbs from this source file's compile-time path to the nearest ancestor whose content folder
 * holds levels/Farm.json, so that tree must still exist where it was compiled.
 */
using System.Runtime.CompilerServices;

namespace Piecewise.Bench.Levels;

/// <summary>The game's content folder in the source tree, wherever the benchmarks were built to.</summary>
internal static class BenchContent
{
    /// <summary>
    /// Searched once per process; a failed search reaches callers wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Folder { get; } = Find();

    private static string Find([CallerFilePath] string sourceFile = "")
    {
        var folder = Path.GetDirectoryName(sourceFile);
        while (folder is not null)
        {
            var content = Path.Combine(folder, "content");
            if (File.Exists(Path.Combine(content, "levels", "Farm.json")))
                return content;
            // Gives null once folder is a root, which ends the loop.
            folder = Path.GetDirectoryName(folder);
        }

        throw new DirectoryNotFoundException($"No content folder with levels/Farm.json above {sourceFile}.");
    }
}
