using System.Globalization;
using System.Text;
using System.Text.Json;
using Piecewise.Art.Rendering;
using Piecewise.Art.Vector;
using Piecewise.Engine.Files;

namespace Piecewise.Art.Caching;

/// <summary>
/// Rendered atlas sheets kept in the data folder (<c>art-cache/</c>), keyed by a hash of the art files' bytes,
/// their requests and the renderer's version, so a changed file or a new renderer never meets stale pixels.
/// Every page's hash is checked on load; an entry that does not check out is discarded and rendered again.
/// </summary>
public sealed class ArtCache
{
    public const string FolderName = "art-cache";

    private const int IndexFormat = 2;

    private const string IndexFile = "index.json";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = false };

    private const string StagingMark = ".tmp-";

    private readonly SvgLimits _limits;

    // The page list of each entry read or stored in this run, so reading a page back does not parse the whole index
    // again: a big map's index is megabytes of text, and a pan reads pages and tiles back often.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, PageRecord[]> _pageRecords = new(StringComparer.Ordinal);

    public ArtCache(string dataFolder, SvgLimits? limits = null, CacheWriteState? writes = null)
    {
        Folder = Path.Combine(dataFolder, FolderName, "sheets");
        _limits = limits ?? SvgLimits.Default;
        Writes = writes ?? new CacheWriteState();
    }

    public string Folder { get; }

    /// <summary>Whether entries are still stored; off once the folder proved unwritable.</summary>
    public CacheWriteState Writes { get; }

    /// <summary>The name of a staging folder this process writes an entry into before renaming it into place. It
    /// carries the process id, so that a later start can tell the leftovers of a killed start from a store in progress.</summary>
    internal static string StagingName(string key) => $"{key}{StagingMark}{Environment.ProcessId}-{Guid.NewGuid():N}";

    /// <summary>Removes the staging folders and files that starts killed part-way left in <paramref name="folder"/>:
    /// those of processes no longer running, and any of the older form without a process id.</summary>
    internal static void RemoveStaleStaging(string folder)
    {
        string[] entries;
        try
        {
            if (!Directory.Exists(folder))
                return;
            entries = Directory.GetFileSystemEntries(folder, "*" + StagingMark + "*");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry);
            var owner = name[(name.IndexOf(StagingMark, StringComparison.Ordinal) + StagingMark.Length)..];
            var dash = owner.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(owner.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && IsRunning(pid))
                continue;
            if (Directory.Exists(entry))
                Discard(entry);
            else
                DiscardFile(entry);
        }
    }

    /// <summary>Clears what killed starts left behind; called once at start.</summary>
    public void RemoveStaleStaging() => RemoveStaleStaging(Folder);

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>True when the cache in <paramref name="dataFolder"/> holds at least one stored sheet: false on a first
    /// start, when every scene's art will have to be rendered.</summary>
    public static bool HoldsAnySheet(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName, "sheets");
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateDirectories(folder)
                .Any(entry => !entry.Contains(StagingMark, StringComparison.Ordinal) && File.Exists(Path.Combine(entry, IndexFile)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The cache key of a set of sources: the same files asked for the same way give the same key.</summary>
    public static string KeyFor(IReadOnlyList<ArtSource> sources)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"renderer {SvgRenderer.Version}; packer {ArtSheetBuilder.PackerVersion}\n");
        foreach (var source in sources)
        {
            var request = source.Request;
            text.Append(CultureInfo.InvariantCulture, $"{request.Path}\n{request.Kind}\n{request.PixelsPerUnit:R}\n{ContentHash.Of(source.SvgBytes)}\n");
        }

        return ContentHash.Of(Encoding.UTF8.GetBytes(text.ToString())).ToLowerInvariant();
    }

    /// <summary>Loads a sheet stored under <paramref name="key"/>; false when there is none or it is damaged (then it is removed).</summary>
    public bool TryLoad(string key, IReadOnlyList<ArtSource> sources, out ArtSheet? sheet)
    {
        sheet = null;
        var folder = Path.Combine(Folder, key);
        if (!Directory.Exists(folder))
            return false;
        try
        {
            sheet = Read(folder, key, sources);
        }
        catch (Exception)
        {
            // Whatever is wrong with a cached entry, it is not trusted: the art is rendered again.
            sheet = null;
        }

        if (sheet is null)
        {
            _pageRecords.TryRemove(key, out _);
            Discard(folder);
        }
        return sheet is not null;
    }

    /// <summary>Stores a sheet under <paramref name="key"/>; written aside and renamed into place, so a crash leaves no half entry.</summary>
    public void Store(string key, ArtSheet sheet)
    {
        if (Writes.IsOff)
            return;
        var staging = Path.Combine(Folder, StagingName(key));
        var target = Path.Combine(Folder, key);
        try
        {
            Directory.CreateDirectory(Folder);
            Directory.CreateDirectory(staging);
            var pages = new PageRecord[sheet.Pages.Count];
            Parallel.For(0, pages.Length, ArtWorkers.Options(), i =>
            {
                var png = PngCodec.Encode(sheet.Pages[i]);
                var file = $"page{i}.png";
                File.WriteAllBytes(Path.Combine(staging, file), png);
                pages[i] = new PageRecord(file, ContentHash.Of(png), sheet.Pages[i].Width, sheet.Pages[i].Height);
            });

            var index = new SheetIndex(IndexFormat, key, [.. pages], [.. sheet.Entries]);
            File.WriteAllText(Path.Combine(staging, IndexFile), JsonSerializer.Serialize(index, JsonOptions));

            if (Directory.Exists(target))
                Directory.Delete(target, recursive: true);
            Directory.Move(staging, target);
            _pageRecords[key] = pages;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException
            || (error is AggregateException aggregate && aggregate.InnerExceptions.All(e => e is IOException or UnauthorizedAccessException)))
        {
            // The sheet is in memory either way. Another start storing the same entry at the same moment is no
            // reason to stop caching; anything else (a read-only folder, a full disk) is.
            Discard(staging);
            if (!Directory.Exists(target))
                Writes.TurnOff(Folder, (error is AggregateException many ? many.InnerExceptions[0] : error).Message);
        }
    }

    /// <summary>True when an entry is stored under <paramref name="key"/>.</summary>
    public bool Has(string key) => File.Exists(Path.Combine(Folder, key, IndexFile));

    /// <summary>Reads one page of a stored sheet again, checked against its hash and size; null when the entry or the
    /// page is gone or does not check out.</summary>
    public byte[]? TryReadPage(string key, int page, int width, int height) => TryReadPage(key, page, width, height, null)?[0];

    /// <summary>Reads back parts of a stored page (each x, y, width, height, inside it) in one pass: tiles of a big page.</summary>
    public byte[][]? TryReadPageRegions(string key, int page, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> regions) =>
        TryReadPage(key, page, width, height, regions);

    private byte[][]? TryReadPage(string key, int page, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)>? regions)
    {
        var folder = Path.Combine(Folder, key);
        try
        {
            if (!_pageRecords.TryGetValue(key, out var records))
            {
                var index = JsonSerializer.Deserialize<SheetIndex>(File.ReadAllText(Path.Combine(folder, IndexFile)), JsonOptions);
                if (index?.Pages is null)
                    return null;
                records = [.. index.Pages];
                _pageRecords[key] = records;
            }
            if (page < 0 || page >= records.Length || records[page] is not { File: { } file, Hash: { } hash } record
                || file.Contains('/', StringComparison.Ordinal) || file.Contains('\\', StringComparison.Ordinal) || file.Contains("..", StringComparison.Ordinal)
                || record.Width != width || record.Height != height)
                return null;
            var png = File.ReadAllBytes(Path.Combine(folder, file));
            if (!string.Equals(ContentHash.Of(png), hash, StringComparison.Ordinal))
                return null;
            if (regions is not null)
            {
                // The cache writes its pages itself, so they are always of the kind our own reader takes.
                return PngReader.TryReadRegions(png, _limits.MaxPixels * 4, regions, out var parts) == PngReader.Outcome.Decoded ? parts : null;
            }
            var image = PngCodec.TryDecode(png, _limits.MaxPixels * 4);
            return image is not null && image.Width == width && image.Height == height ? [image.Pixels] : null;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private ArtSheet? Read(string folder, string key, IReadOnlyList<ArtSource> sources)
    {
        var indexPath = Path.Combine(folder, IndexFile);
        // Only regular files are read: a pipe in the cache would wait for a writer for good.
        if (FileNodes.KindOf(indexPath) != FileNodeKind.Regular)
            return null;
        var index = JsonSerializer.Deserialize<SheetIndex>(File.ReadAllText(indexPath), JsonOptions);
        if (index is null || index.Format != IndexFormat || index.Key != key || index.Pages is null || index.Entries is null)
            return null;

        foreach (var record in index.Pages)
        {
            if (record?.File is null || record.Hash is null || record.File.Contains('/', StringComparison.Ordinal)
                || record.File.Contains('\\', StringComparison.Ordinal) || record.File.Contains("..", StringComparison.Ordinal))
                return null;
        }

        var pages = new RgbaImage?[index.Pages.Count];
        Parallel.For(0, pages.Length, ArtWorkers.Options(), i =>
        {
            var record = index.Pages[i];
            var pagePath = Path.Combine(folder, record.File);
            if (FileNodes.KindOf(pagePath) != FileNodeKind.Regular)
                return;
            var png = File.ReadAllBytes(pagePath);
            if (!string.Equals(ContentHash.Of(png), record.Hash, StringComparison.Ordinal))
                return;
            var image = PngCodec.TryDecode(png, _limits.MaxPixels * 4);
            if (image is not null && image.Width == record.Width && image.Height == record.Height)
                pages[i] = image;
        });
        if (pages.Any(page => page is null))
            return null;
        var checkedPages = pages.Select(page => page!).ToArray();
        _pageRecords[key] = [.. index.Pages];

        if (index.Entries.Count != sources.Count)
            return null;
        for (var i = 0; i < sources.Count; i++)
        {
            var entry = index.Entries[i];
            if (entry?.Request != sources[i].Request || entry.Pieces is null || !Fits(entry.Whole, checkedPages))
                return null;
            foreach (var piece in entry.Pieces)
            {
                if (piece?.Id is null || !Fits(piece.Sprite, checkedPages))
                    return null;
            }
        }

        return new ArtSheet(checkedPages, index.Entries);
    }

    private static bool Fits(SheetSprite? sprite, RgbaImage[] pages) =>
        sprite is not null && sprite.Page >= 0 && sprite.Page < pages.Length && sprite.X >= 0 && sprite.Y >= 0
        && sprite.Width > 0 && sprite.Height > 0
        && sprite.X + sprite.Width <= pages[sprite.Page].Width && sprite.Y + sprite.Height <= pages[sprite.Page].Height;

    private static void Discard(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the next store to overwrite.
        }
        catch (UnauthorizedAccessException)
        {
            // Left for the next store to overwrite.
        }
    }

    private static void DiscardFile(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    private sealed record PageRecord(string File, string Hash, int Width, int Height);

    private sealed record SheetIndex(int Format, string Key, List<PageRecord> Pages, List<SheetEntry> Entries);
}
