using System.Globalization;
using System.Text;
using Piecewise.Art.Rendering;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Files;

namespace Piecewise.Art.Caching;

/// <summary>
/// Rendered composites kept in the data folder (<c>art-cache/composites/</c>), one PNG each, named by a hash of
/// the composite, the bytes of every art file it draws and the renderer's version: a changed file or renderer
/// never meets stale pixels. A file that does not decode to the expected size is discarded and rendered again.
/// </summary>
public sealed class CompositeCache
{
    public CompositeCache(string dataFolder, CacheWriteState? writes = null)
    {
        Folder = Path.Combine(dataFolder, ArtCache.FolderName, "composites");
        Writes = writes ?? new CacheWriteState();
    }

    public string Folder { get; }

    /// <summary>Whether images are still stored; off once the folder proved unwritable.</summary>
    public CacheWriteState Writes { get; }

    /// <summary>Clears what killed starts left behind; called once at start.</summary>
    public void RemoveStaleStaging() => ArtCache.RemoveStaleStaging(Folder);

    /// <summary>The cache key of a composite with the bytes of its art files by content path.</summary>
    public static string KeyFor(CompositeArt composite, IReadOnlyDictionary<string, byte[]> svgFiles)
    {
        var text = new StringBuilder();
        var background = composite.Background;
        text.Append(CultureInfo.InvariantCulture,
            $"composite renderer {CompositeRenderer.Version}\n{composite.WorldSize.X:R} {composite.WorldSize.Y:R} {composite.PixelWidth}\n" +
            $"{background.R:R} {background.G:R} {background.B:R} {background.A:R}\n");
        foreach (var layer in composite.Layers)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{layer.Art}\n{ContentHash.Of(svgFiles[layer.Art])}\n" +
                $"{layer.Position.X:R} {layer.Position.Y:R} {layer.Scale:R} {layer.Mirrored} {layer.SortingOrder}\n");
        }

        return ContentHash.Of(Encoding.UTF8.GetBytes(text.ToString())).ToLowerInvariant();
    }

    /// <summary>The image stored under <paramref name="key"/>, or null when there is none or it is damaged (then it is removed).</summary>
    public RgbaImage? TryLoad(string key, int width, int height)
    {
        var file = FileOf(key);
        // Only a regular file is read: a pipe in the cache would wait for a writer for good.
        if (FileNodes.KindOf(file) != FileNodeKind.Regular)
            return null;
        RgbaImage? image;
        try
        {
            image = PngCodec.TryDecode(File.ReadAllBytes(file), (long)width * height);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (image is not null && image.Width == width && image.Height == height)
            return image;
        Discard(file);
        return null;
    }

    /// <summary>Stores an image; written aside and renamed into place, so a crash leaves no half file.</summary>
    public void Store(string key, RgbaImage image)
    {
        if (Writes.IsOff)
            return;
        var staging = Path.Combine(Folder, ArtCache.StagingName(key));
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(staging, PngCodec.Encode(image));
            File.Move(staging, FileOf(key), overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The disk is full or read-only: the image is in memory, and the next start renders again.
            Discard(staging);
            Writes.TurnOff(Folder, error.Message);
        }
    }

    /// <summary>True when an image is stored under <paramref name="key"/>.</summary>
    public bool Has(string key) => File.Exists(FileOf(key));

    private string FileOf(string key) => Path.Combine(Folder, key + ".png");

    private static void Discard(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left for the next store to overwrite.
        }
    }
}
