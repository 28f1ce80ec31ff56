using Piecewise.Engine.Files;

namespace Piecewise.Engine.Assets;

/// <summary>
/// The folder the game's content ships in. Every content path is relative to it and is resolved here, so a level
/// file cannot make the game read outside the folder: no "..", no absolute paths, no links that lead out of it.
/// </summary>
public sealed class ContentRoot
{
    private readonly string _root;

    public ContentRoot(string rootPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootPath);
        var full = Path.GetFullPath(rootPath);
        if (!Directory.Exists(full))
            throw new DirectoryNotFoundException($"Content folder not found: {full}");
        _root = RealPath(full);
    }

    /// <summary>The real (link-free) full path of the content folder.</summary>
    public string FullPath => _root;

    /// <summary>
    /// The full path of a content file, after checking that the path stays inside the content folder.
    /// Paths use '/' between folders, as level files write them.
    /// </summary>
    public string Resolve(string relativePath)
    {
        CheckRelativeForm(relativePath);
        var candidate = Path.GetFullPath(Path.Combine(_root, relativePath.Replace('/', Path.DirectorySeparatorChar)));
        if (!IsInside(candidate))
            throw new ContentRejectedException($"Content path '{relativePath}' leaves the content folder.");

        // Links are followed one path component at a time, so a link anywhere along the way that points
        // outside the folder is caught, not just one at the end.
        var real = RealPath(candidate);
        if (!IsInside(real))
            throw new ContentRejectedException($"Content path '{relativePath}' is a link that leads out of the content folder.");
        return real;
    }

    public bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    /// <summary>Reads a content file, refusing one larger than <paramref name="maxBytes"/> before reading it.</summary>
    public byte[] ReadBytes(string relativePath, long maxBytes)
    {
        var path = Resolve(relativePath);
        // Looked at before it is opened: opening a named pipe would wait for a writer for good.
        if (FileNodes.RefusalFor(path, relativePath) is { } refusal)
            throw new ContentRejectedException($"Content file {refusal}.");
        var info = new FileInfo(path);
        if (!info.Exists)
            throw new FileNotFoundException($"Content file not found: {relativePath}", path);
        if (info.Length > maxBytes)
            throw new ContentRejectedException(
                $"Content file '{relativePath}' is {info.Length} bytes; the limit is {maxBytes} bytes.");
        return File.ReadAllBytes(path);
    }

    /// <summary>Content files under a folder with the given extension, as content paths, sorted ordinally. A file that
    /// is a link leading out of the folder is listed too, so that reading it reports why it is refused instead of it
    /// going missing in silence; a folder that leads out is refused (<see cref="ContentRejectedException"/>).</summary>
    public IReadOnlyList<string> List(string relativeFolder, string extension)
    {
        var folder = relativeFolder.Length == 0 ? _root : Resolve(relativeFolder);
        if (!Directory.Exists(folder))
            return [];
        var found = new List<string>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(folder);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            // Each real folder is walked once, so links that loop back cannot make the walk endless.
            var real = RealPath(current);
            if (!IsInside(real) || !visited.Add(real))
                continue;
            foreach (var file in Directory.EnumerateFiles(current, "*" + extension))
                found.Add(Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/'));

            foreach (var child in Directory.EnumerateDirectories(current))
                pending.Push(child);
        }

        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static void CheckRelativeForm(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath))
            throw new ContentRejectedException("Content path is empty.");
        if (relativePath.Contains('\0', StringComparison.Ordinal))
            throw new ContentRejectedException("Content path contains a NUL character.");
        if (Path.IsPathRooted(relativePath) || relativePath.StartsWith('/') || relativePath.StartsWith('\\')
            || (relativePath.Length >= 2 && relativePath[1] == ':'))
            throw new ContentRejectedException($"Content path '{relativePath}' is absolute; content paths are relative to the content folder.");
        foreach (var part in relativePath.Split('/', '\\'))
        {
            if (part == "..")
                throw new ContentRejectedException($"Content path '{relativePath}' contains '..'.");
        }
    }

    private bool IsInside(string fullPath)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(fullPath, _root, comparison))
            return true;
        var prefix = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(prefix, comparison);
    }

    /// <summary>Resolves every link along a full path; parts that do not exist yet are kept as written.</summary>
    private static string RealPath(string fullPath, int depth = 0)
    {
        if (depth > 40)
            throw new ContentRejectedException($"Too many links while resolving '{fullPath}'.");
        var root = Path.GetPathRoot(fullPath) ?? string.Empty;
        var current = root;
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            var next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget is { } target)
            {
                var targetPath = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
                next = RealPath(targetPath, depth + 1);
            }

            current = next;
        }

        return current;
    }
}
