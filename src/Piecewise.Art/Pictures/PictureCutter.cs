/*
 * Turns an image file and a cut request into a board sprite, piece sprites and an outline sprite,
 * and makes small thumbnails of the same files. Cut tries the cut held in memory, then the art
 * cache, and only then Build, which decodes the board, shapes and renders the pieces and packs
 * them; MakeCut turns either kind of sheet into sprites. The SHA-256 of the file's bytes ties the
 * steps together: it goes into the cache key, names the thumbnail and tells whether the last
 * decoded board can be used again. One lock guards the three dictionaries and that board, and is
 * released while files are read, decoded or cut.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Piecewise.Art.Atlas;
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using Piecewise.Art.Vector;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using SkiaSharp;

namespace Piecewise.Art.Pictures;

/// <summary>
/// The player's pictures made into puzzles. A cut is packed onto atlas pages and kept in the art cache under a hash
/// of the image's bytes, the piece count, the seed and the cutter's version, so a picture opened again loads its
/// pieces instead of cutting them. The last file read is kept decoded, because a picture is checked and then cut
/// straight away.
/// </summary>
public sealed class PictureCutter : IPictureCutter
{
    /// <summary>The board is ten world units along its longer side.</summary>
    public const float BoardWorldSize = 10f;

    private const int ThumbnailLongSide = 256;

    private readonly ArtCache _cache;
    private readonly string _thumbnails;
    private readonly PictureLimits _limits;
    private readonly SvgLimits _svgLimits;
    private readonly Lock _lock = new();
    /// <summary>
    /// Looked up by request before the file is touched, so a repeated Cut of the open board does no
    /// disk work. Cut empties it before adding, so it holds one entry at most.
    /// </summary>
    private readonly Dictionary<PictureCutRequest, PictureCut> _cuts = [];
    /// <summary>
    /// Keyed by the hash of the file's bytes, not by request: cuts of one image with other piece
    /// counts or seeds share a sprite.
    /// </summary>
    private readonly Dictionary<string, Sprite> _thumbnailSprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Background writes by cache key, kept so that Forget can delete an entry after its write has
    /// ended instead of racing it.
    /// </summary>
    private readonly Dictionary<string, Task> _storing = new(StringComparer.Ordinal);
    private (string Hash, PictureFacts Facts, RgbaImage Board)? _lastRead;

    public PictureCutter(string dataFolder, PictureLimits? limits = null, SvgLimits? svgLimits = null)
    {
        _cache = new ArtCache(dataFolder, svgLimits);
        _thumbnails = Path.Combine(dataFolder, ArtCache.FolderName, "thumbnails");
        _limits = limits ?? PictureLimits.Default;
        _svgLimits = svgLimits ?? SvgLimits.Default;
    }

    /// <summary>
    /// World scale of the board: with a long side of 2000 pixels, 2000 / 10 gives 200 pixels per
    /// unit. Sources puts it into the requests and MakeCut reads it back from there.
    /// </summary>
    public float PixelsPerUnit => _limits.BoardLongSide / BoardWorldSize;

    /// <summary>Whether a new cut is written to the cache behind the first frame (the game) or before
    /// <see cref="Cut"/> returns (a command that ends straight after).</summary>
    public bool StoreInBackground { get; init; } = true;

    /// <summary>How many cuts were made rather than loaded from the cache.</summary>
    public int CutCount { get; private set; }

    /// <summary>
    /// Decodes the whole picture to get its facts and leaves the board in _lastRead, so a Cut of
    /// the same bytes that follows skips the decoding. Throws PictureRejectedException when the
    /// file is missing, unreadable or too large.
    /// </summary>
    public PictureFacts Inspect(string file) => Read(file, ReadBytes(file)).Facts;

    public PictureCut Cut(PictureCutRequest request, Action<float>? progress = null)
    {
        lock (_lock)
        {
            if (_cuts.TryGetValue(request, out var known))
            {
                progress?.Invoke(1f);
                return known;
            }
        }

        // The file is read and hashed even when the cut is in the cache, because the key depends
        // on its bytes: an edited image under the same path gets a new key.
        var bytes = ReadBytes(request.File);
        var hash = Convert.ToHexString(SHA256.HashData(bytes));
        var sources = Sources(request, hash);
        var key = ArtCache.KeyFor(sources);
        if (!_cache.TryLoad(key, sources, out var sheet) || sheet is null)
        {
            // Progress climbs through fixed marks inside Build (0.3 to 0.95); a cache hit skips
            // them and reports only the final 1.
            sheet = Build(request, bytes, hash, sources, progress);
            var stored = sheet;
            // The board is drawn first; the cache is written behind it.
            if (StoreInBackground)
            {
                lock (_lock)
                    _storing[key] = Task.Run(() => _cache.Store(key, stored));
            }
            else
                _cache.Store(key, stored);
        }

        var cut = MakeCut(sheet);
        lock (_lock)
        {
            // One board is open at a time: its textures are all that needs keeping.
            _cuts.Clear();
            _cuts[request] = cut;
        }

        progress?.Invoke(1f);
        return cut;
    }

    public Sprite Thumbnail(PictureCutRequest request)
    {
        var bytes = ReadBytes(request.File);
        var hash = Convert.ToHexString(SHA256.HashData(bytes));
        lock (_lock)
        {
            if (_thumbnailSprites.TryGetValue(hash, out var known))
                return known;
        }

        // Forget builds this same name to delete the file, so the two must change together.
        var file = Path.Combine(_thumbnails, hash.ToLowerInvariant() + ".png");
        RgbaImage? image = null;
        // The limit of 256 × 256 = 65,536 pixels covers whatever Shrink can produce at this long
        // side. A file that does not decode gives null and is made again below.
        if (File.Exists(file))
            image = PngCodec.TryDecode(File.ReadAllBytes(file), (long)ThumbnailLongSide * ThumbnailLongSide);
        if (image is null)
        {
            image = Shrink(Read(request.File, bytes).Board, ThumbnailLongSide);
            StoreThumbnail(file, image);
        }

        var texture = new Texture(image.Width, image.Height, image.Pixels, "thumbnail " + request.Id);
        var sprite = Sprite.FromTexture(texture, new Vector2(0.5f, 0.5f), 100f, "thumbnail " + request.Id);
        lock (_lock)
            _thumbnailSprites[hash] = sprite;
        return sprite;
    }

    /// <summary>
    /// Needs the picture file to be still readable, since both the cache key and the thumbnail name
    /// come from its bytes; call it before deleting the file. Pieces and seed must be those of the
    /// cut, or the key points to another entry.
    /// </summary>
    public void Forget(PictureCutRequest request)
    {
        var bytes = ReadBytes(request.File);
        var hash = Convert.ToHexString(SHA256.HashData(bytes));
        lock (_lock)
        {
            _cuts.Remove(request);
            _thumbnailSprites.Remove(hash);
            if (_lastRead is { } last && last.Hash == hash)
                _lastRead = null;
        }

        var key = ArtCache.KeyFor(Sources(request, hash));
        Task? storing;
        lock (_lock)
            _storing.Remove(key, out storing);
        void DeleteEntry() => TryDelete(() => Directory.Delete(Path.Combine(_cache.Folder, key), recursive: true));
        // A cut still being written is removed once it is written.
        if (storing is { IsCompleted: false })
            storing.ContinueWith(_ => DeleteEntry(), TaskScheduler.Default);
        else
            DeleteEntry();
        // The thumbnail goes by image alone, so other cuts of the same image lose it too; the next
        // Thumbnail call makes it again.
        TryDelete(() => File.Delete(Path.Combine(_thumbnails, hash.ToLowerInvariant() + ".png")));
    }

    public void ForgetAll()
    {
        lock (_lock)
        {
            _cuts.Clear();
            _thumbnailSprites.Clear();
            _lastRead = null;
        }

        TryDelete(() => Directory.Delete(_thumbnails, recursive: true));
        if (!Directory.Exists(_cache.Folder))
            return;
        foreach (var entry in Directory.GetDirectories(_cache.Folder))
        {
            // A picture's entries are the ones whose requests are pictures' ("pictures/ID").
            TryDelete(() =>
            {
                // The opening quote in the search text ties the match to the start of a JSON
                // string, so "art/pictures/x" does not count. The prefix must stay the one Sources
                // gives its requests, or pictures' entries are left behind.
                var index = Path.Combine(entry, "index.json");
                if (File.Exists(index) && File.ReadAllText(index).Contains("\"pictures/", StringComparison.Ordinal))
                    Directory.Delete(entry, recursive: true);
            });
        }
    }

    private static void TryDelete(Action delete)
    {
        try
        {
            delete();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Not there, or in use: nothing more to do for a cache.
        }
    }

    private ArtSheet Build(PictureCutRequest request, byte[] bytes, string hash, ArtSource[] sources, Action<float>? progress)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var board = Read(request.File, bytes, hash).Board;
        var read = clock.ElapsedMilliseconds;
        progress?.Invoke(0.3f);
        var cut = JigsawCut.Create(board.Width, board.Height, request.Pieces, request.Seed);
        var shaped = clock.ElapsedMilliseconds;
        progress?.Invoke(0.4f);
        // Rendering fills the stretch from 0.4 to 0.85: half done reports 0.4 + 0.45 × 0.5 =
        // 0.625.
        var (picture, outlines) = PieceRenderer.Render(board, cut, progress is null ? null : done => progress(0.4f + (0.45f * done)));
        var rendered = clock.ElapsedMilliseconds;
        CutCount++;

        // Pieces are found again by name after packing, so no piece id may equal "whole" or
        // "lines".
        var items = new List<AtlasItem>(picture.Pieces.Count + 2) { new("whole", picture.Whole), new("lines", outlines) };
        foreach (var piece in picture.Pieces)
            items.Add(new AtlasItem(piece.Id, piece.Image));
        var layout = AtlasPacker.Pack(items);
        progress?.Invoke(0.95f);
        Engine.Diagnostics.Log.Info($"Picture {request.Id} cut into {request.Pieces} pieces in {clock.ElapsedMilliseconds} ms " +
            $"(board image {read} ms, outlines {shaped - read} ms, pieces {rendered - shaped} ms, packing {clock.ElapsedMilliseconds - rendered} ms).");

        var pieces = new SheetPiece[picture.Pieces.Count];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = picture.Pieces[i];
            pieces[i] = new SheetPiece(piece.Id, ToSprite(layout.ByName[piece.Id]), piece.PlaceInPicture.X, piece.PlaceInPicture.Y);
        }

        // Entry 0 is the picture with its pieces and entry 1 the outlines, in the order of
        // Sources; MakeCut reads them by these positions.
        return new ArtSheet(layout.Pages,
        [
            new SheetEntry(sources[0].Request, board.Width, board.Height, ToSprite(layout.ByName["whole"]), pieces),
            new SheetEntry(sources[1].Request, board.Width, board.Height, ToSprite(layout.ByName["lines"]), []),
        ]);
    }

    private ArtSource[] Sources(PictureCutRequest request, string hash)
    {
        if (!PictureCutRequest.PieceChoices.Contains(request.Pieces))
            throw new ArgumentOutOfRangeException(nameof(request), request.Pieces, "A picture is cut into 12, 24, 48 or 96 pieces.");
        // Everything that alters the pixels belongs in this text: a change in drawing that leaves
        // the version as it was would keep serving old sheets from the cache.
        var identity = Encoding.UTF8.GetBytes($"jigsaw {PieceRenderer.Version} {_limits.BoardLongSide}\n{hash}\n{request.Pieces}\n{request.Seed}");
        return
        [
            new ArtSource(new ArtRequest("pictures/" + request.Id, ArtKind.Picture, PixelsPerUnit), identity),
            new ArtSource(new ArtRequest("pictures/" + request.Id + "/lines", ArtKind.Sprite, PixelsPerUnit), identity),
        ];
    }

    private static PictureCut MakeCut(ArtSheet sheet)
    {
        var textures = new Texture[sheet.Pages.Count];
        for (var i = 0; i < textures.Length; i++)
            textures[i] = new Texture(sheet.Pages[i].Width, sheet.Pages[i].Height, sheet.Pages[i].Pixels, $"picture page {i}");

        var entry = sheet.Entries[0];
        var ppu = entry.Request.PixelsPerUnit;
        var centre = new Vector2(0.5f, 0.5f);
        var background = new Sprite(textures[entry.Whole.Page], ToRect(entry.Whole), centre, ppu, entry.Request.Path);
        var pieces = new PieceArt[entry.Pieces.Count];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = entry.Pieces[i];
            var sprite = new Sprite(textures[piece.Sprite.Page], ToRect(piece.Sprite), centre, ppu, $"{entry.Request.Path}#{piece.Id}");
            var x = piece.PictureX + (piece.Sprite.Width / 2f);
            var y = piece.PictureY + (piece.Sprite.Height / 2f);
            // Moves the sprite's centre from picture pixels (origin top left, y down) to board
            // units (origin in the middle, y up). On a 2000 × 1500 board at 200 pixels per unit, a
            // 400 × 300 sprite at (0, 0) has its centre at (200, 150) and lands at (-4, 3).
            pieces[i] = new PieceArt(piece.Id, sprite, new Vector2((x - (entry.PixelWidth / 2)) / ppu, ((entry.PixelHeight / 2) - y) / ppu));
        }

        var lines = sheet.Entries[1];
        var outlines = new Sprite(textures[lines.Whole.Page], ToRect(lines.Whole), centre, ppu, lines.Request.Path);
        var size = new Vector2(entry.PixelWidth / ppu, entry.PixelHeight / ppu);
        // The sheet does not carry the grid, so it is worked out again with the function
        // JigsawCut.Create used; the same size and piece count give the same columns and rows.
        var grid = JigsawGrid.For((int)entry.PixelWidth, (int)entry.PixelHeight, pieces.Length);
        return new PictureCut(new PictureArt(entry.Request.Path, background, size, pieces), outlines, grid.Columns, grid.Rows);
    }

    /// <summary>
    /// Callers that already have the hash pass it to save hashing again; it must belong to these
    /// bytes, because a match returns the kept board without looking at them.
    /// </summary>
    private (string Hash, PictureFacts Facts, RgbaImage Board) Read(string file, byte[] bytes, string? hash = null)
    {
        hash ??= Convert.ToHexString(SHA256.HashData(bytes));
        lock (_lock)
        {
            if (_lastRead is { } last && last.Hash == hash)
                return last;
        }

        // Decoded outside the lock so that other calls need not wait; two threads may decode the
        // same file, and the later result is kept.
        var (facts, board) = PictureDecoder.Read(bytes, Path.GetFileName(file), _limits, _svgLimits);
        var read = (hash, facts, board);
        lock (_lock)
            _lastRead = read;
        return read;
    }

    private byte[] ReadBytes(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
                throw new PictureRejectedException(PictureMessages.Unreadable);
            // Checked before reading, so an oversized file is turned down without being loaded
            // into memory.
            if (info.Length > _limits.MaxFileBytes)
                throw new PictureRejectedException(PictureMessages.FileTooLarge(_limits.MaxFileBytes));
            return File.ReadAllBytes(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new PictureRejectedException(PictureMessages.Unreadable, error);
        }
    }

    private static RgbaImage Shrink(RgbaImage board, int longSide)
    {
        var scale = longSide / (float)Math.Max(board.Width, board.Height);
        // A 1024 × 768 board scales by 0.25 to 256 × 192. The floor of 1 keeps a very thin picture
        // drawable: 2000 × 2 would otherwise round to a height of 0.
        var width = Math.Max(1, (int)MathF.Round(board.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(board.Height * scale));
        using var source = new SKBitmap(new SKImageInfo(board.Width, board.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        board.Pixels.CopyTo(source.GetPixelSpan());
        using var image = SKImage.FromBitmap(source);
        using var target = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Mipmaps average the source pixels; plain linear sampling would skip most of them at a
        // strong reduction and leave jagged detail.
        using (var canvas = new SKCanvas(target))
            canvas.DrawImage(image, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        var shrunk = new RgbaImage(width, height);
        target.GetPixelSpan().CopyTo(shrunk.Pixels);
        return shrunk;
    }

    private static void StoreThumbnail(string file, RgbaImage image)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The random suffix keeps two writers of one thumbnail off each other's staging file,
            // and the rename means a reader does not meet a half-written PNG.
            var staging = file + ".tmp-" + Guid.NewGuid().ToString("N");
            File.WriteAllBytes(staging, PngCodec.Encode(image));
            File.Move(staging, file, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The thumbnail is in memory; the next start makes it again.
        }
    }

    private static SheetSprite ToSprite(AtlasPlacement placement) =>
        new(placement.Page, placement.Rect.X, placement.Rect.Y, placement.Rect.Width, placement.Rect.Height);

    private static Rect ToRect(SheetSprite sprite) => new(sprite.X, sprite.Y, sprite.Width, sprite.Height);
}
