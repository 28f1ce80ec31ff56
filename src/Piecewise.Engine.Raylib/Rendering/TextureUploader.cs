using System.Runtime.InteropServices;
using Piecewise.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = Piecewise.Engine.Drawing.Texture;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Uploads engine textures when they are first drawn (and again when their pixels change), with the detail
/// their drawn size needs (<see cref="TextureDetail"/>): mipmaps and trilinear filtering for art drawn smaller than its
/// pixels, none for art drawn at its size or larger. The CPU copy of the pixels is freed
/// once uploaded. Textures whose engine object has been collected are unloaded from the GPU in a periodic sweep, and
/// so are those that can be read back (<see cref="EngineTexture.Reload"/>) once no drawn frame has used them for a
/// while (<see cref="TextureResidency"/>); one drawn again is read back on a worker and shows a frame or two later.
/// A big texture that can be read back (a map's ground) goes up in tiles instead (<see cref="TiledTexture"/>), each
/// when first drawn, and its picture is let go of once the tiles in view are cut.</summary>
internal sealed unsafe class TextureUploader : IDisposable
{
    private readonly List<(WeakReference<EngineTexture> Owner, UploadedTexture Upload)> _uploads = [];
    private readonly List<(WeakReference<EngineTexture> Owner, TiledTexture Tiles)> _tiled = [];
    private readonly List<EngineTexture> _cutThisFrame = [];
    private readonly Dictionary<EngineTexture, TextureDetail> _finerWanted = [];
    private readonly List<(EngineTexture Texture, TiledTexture Tiles, int Index)> _tilesWanted = [];
    private readonly HashSet<TiledTexture> _readingTiles = [];
    private readonly List<(TiledTexture Tiles, int Index)> _readBackWaiting = [];
    private readonly HashSet<(TiledTexture Tiles, int Index)> _unreadableTiles = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<(EngineTexture Texture, TiledTexture Tiles, int[] Indices, byte[][]? Pixels)> _tilesRead = new();
    private readonly HashSet<EngineTexture> _reloading = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<(EngineTexture Texture, byte[]? Pixels)> _reloaded = new();
    private long _drawnFrames;

    public int UploadedCount => _uploads.Count;

    /// <summary>Tiles of big textures on the GPU.</summary>
    public int UploadedTileCount
    {
        get
        {
            var count = 0;
            foreach (var (_, tiled) in _tiled)
            {
                foreach (var tile in tiled.Tiles)
                {
                    if (tile.Id != 0)
                        count++;
                }
            }
            return count;
        }
    }

    /// <summary>How many times pixels have been sent to the GPU: each upload leaves the C heap with the freed copies
    /// its mipmaps were made in.</summary>
    public long UploadsMade { get; private set; }

    /// <summary>Bytes the uploaded textures take, mipmaps included.</summary>
    public long UploadedBytes
    {
        get
        {
            long bytes = 0;
            foreach (var (_, upload) in _uploads)
            {
                if (upload.Texture.Id != 0)
                    bytes += BytesOf(upload);
            }
            foreach (var (_, tiled) in _tiled)
                bytes += TileBytes(tiled);
            return bytes;
        }
    }

    /// <summary>Whether the world draws the texture in tiles (<see cref="TilesOf"/>) rather than whole: a big one that
    /// can be read back, unless the interface has already drawn it whole.</summary>
    public static bool DrawsInTiles(EngineTexture texture) =>
        texture.Reload is not null && texture.BackendHandle is not UploadedTexture
        && (texture.Width > TiledTexture.LargestWhole || texture.Height > TiledTexture.LargestWhole);

    /// <summary>Drawn at fewer screen pixels than this per texture pixel, a texture needs its smaller levels to stay
    /// smooth; at about its own size or larger the picture alone draws the same.</summary>
    public const float SmallestScaleWithoutMipmaps = 0.75f;

    /// <summary>The texture to draw; one with id 0 when there is nothing to draw (no pixels were ever given, or it is
    /// drawn in tiles). <paramref name="drawnScale"/> is the screen pixels per texture pixel it is drawn at. A texture
    /// that can be read back goes up with only the detail that scale needs: without mipmaps at about its size or
    /// larger (a quarter less memory), and from a smaller level on when it is drawn far smaller (a whole map in view);
    /// drawn finer later, it is read back and sent again, and shows the coarser picture a frame or two meanwhile.
    /// Textures are drawn with normalised coordinates, so a smaller upload draws in the same place.</summary>
    public Texture2D Resolve(EngineTexture texture, float drawnScale = 0f)
    {
        // Only the world draws in tiles; the interface draws nothing of a texture the world has tiled.
        if (texture.BackendHandle is TiledTexture)
            return default;
        var needed = TextureDetail.For(drawnScale, texture.Reload is not null, texture.Width, texture.Height);
        if (texture.BackendHandle is UploadedTexture uploaded && uploaded.Version == texture.Version)
        {
            uploaded.LastDrawnFrame = _drawnFrames;
            if (uploaded.Texture.Id != 0 && !uploaded.Detail.Covers(needed))
            {
                var first = !_finerWanted.TryGetValue(texture, out var asked);
                _finerWanted[texture] = first ? needed : asked.Finest(needed);
                if (first)
                    StartReload(texture);
            }
            return uploaded.Texture;
        }
        var pixels = texture.Pixels;
        if (pixels is null)
        {
            if (texture.BackendHandle is UploadedTexture stale)
                return stale.Texture;
            if (texture.Reload is not null)
                StartReload(texture);
            return default;
        }

        if (_finerWanted.Remove(texture, out var wanted))
            needed = needed.Finest(wanted);
        Texture2D gpu;
        if (texture.BackendHandle is UploadedTexture previous)
        {
            // Sent again whole, with mipmaps made here: the driver's own would take far longer. Once with mipmaps, a
            // texture keeps them.
            if (previous.Texture.Id != 0 && previous.Detail.Mipmaps)
                needed = needed with { Mipmaps = true };
            Unload(previous);
            gpu = Upload(pixels, texture.Width, texture.Height, needed);
            previous.Texture = gpu;
            previous.Detail = needed;
            previous.Version = texture.Version;
        }
        else
        {
            gpu = Upload(pixels, texture.Width, texture.Height, needed);
            var upload = new UploadedTexture(gpu, texture.Version) { LastDrawnFrame = _drawnFrames, Detail = needed };
            texture.BackendHandle = upload;
            _uploads.Add((new WeakReference<EngineTexture>(texture), upload));
        }
        texture.ReleasePixels();
        UploadsMade++;
        return gpu;
    }

    /// <summary>The tiles of a texture that <see cref="DrawsInTiles"/>; none is uploaded until asked for.</summary>
    public TiledTexture TilesOf(EngineTexture texture)
    {
        if (texture.BackendHandle is TiledTexture known)
        {
            if (known.Version == texture.Version)
                return known;
            // New pixels: every tile is cut again from them.
            UnloadTiles(known);
            known.Version = texture.Version;
            return known;
        }
        var tiled = new TiledTexture(texture.Width, texture.Height, texture.Version);
        texture.BackendHandle = tiled;
        _tiled.Add((new WeakReference<EngineTexture>(texture), tiled));
        return tiled;
    }

    /// <summary>The tile to draw; one with id 0 while its pixels are being read back (it shows a frame or two later).
    /// Cutting a tile needs the whole picture: the first frames have it, later ones read it back on a worker.</summary>
    public Texture2D ResolveTile(EngineTexture texture, TiledTexture tiled, int column, int row, float drawnScale)
    {
        var index = (row * tiled.Columns) + column;
        var tile = tiled.Tiles[index];
        var own = tiled.OwnPixels(column, row);
        var needed = TextureDetail.For(drawnScale, canReadBack: true, own.Width + (2 * TiledTexture.Border), own.Height + (2 * TiledTexture.Border));
        if (tile.Id != 0)
        {
            tiled.LastDrawnFrame[index] = _drawnFrames;
            if (tiled.Details[index].Covers(needed))
                return tile;
            // Once with mipmaps, a tile keeps them.
            needed = needed.Finest(tiled.Details[index] with { Level = needed.Level });
        }
        // Cut (again, finer) from whatever pixels there are; without any, read them back and draw what there is.
        byte[] pixels;
        int width, height;
        if ((tiled.Pixels ?? texture.Pixels) is { } whole)
        {
            pixels = tiled.Cut(whole, (0, 0, tiled.Width, tiled.Height), column, row, out width, out height);
            if (!_cutThisFrame.Contains(texture))
                _cutThisFrame.Add(texture);
        }
        else if (tiled.ReadBack[index] is { } part)
        {
            pixels = tiled.Cut(part, tiled.CoveredPixels(column, row), column, row, out width, out height);
            tiled.ReadBack[index] = null;
        }
        else
        {
            if (texture.ReloadRegions is null)
                StartReload(texture);
            else if (!_unreadableTiles.Contains((tiled, index)))
                _tilesWanted.Add((texture, tiled, index));
            return tile;
        }
        if (tile.Id != 0)
            Raylib_cs.Raylib.UnloadTexture(tile);
        tile = Upload(pixels, width, height, needed);
        tiled.Tiles[index] = tile;
        tiled.Details[index] = needed;
        tiled.LastDrawnFrame[index] = _drawnFrames;
        UploadsMade++;
        return tile;
    }

    /// <summary>Ends a frame's tiles: lets go of the whole pictures tiles were cut from (the tiles keep what is near
    /// the view, the cache the rest), and reads back the tiles the frame wanted, each picture's in one pass on a worker.</summary>
    public void EndTiledDraw()
    {
        foreach (var texture in _cutThisFrame)
        {
            texture.ReleasePixels();
            if (texture.BackendHandle is TiledTexture tiled)
                tiled.Pixels = null;
        }
        _cutThisFrame.Clear();
        // Tiles read back for a view the camera has left are not kept waiting: read again if it comes back.
        foreach (var (tiled, index) in _readBackWaiting)
            tiled.ReadBack[index] = null;
        _readBackWaiting.Clear();
        if (_tilesWanted.Count > 0)
            StartTileReads();
    }

    /// <summary>Counts a drawn frame, the clock textures are kept by.</summary>
    public void FrameDrawn() => _drawnFrames++;

    /// <summary>Hands textures read back on workers their pixels (on the main thread, which marks the frame changed so
    /// that they are drawn); true when any came.</summary>
    public bool TakeReloaded()
    {
        var any = false;
        while (_tilesRead.TryDequeue(out var read))
        {
            _readingTiles.Remove(read.Tiles);
            any = true;
            if (read.Pixels is null)
            {
                // Asked for again they would fail again, every frame.
                foreach (var index in read.Indices)
                    _unreadableTiles.Add((read.Tiles, index));
                Log.Warning($"Tiles of the texture {read.Texture} could not be read back; they stay blank.");
            }
            else if (ReferenceEquals(read.Texture.BackendHandle, read.Tiles))
            {
                for (var i = 0; i < read.Indices.Length; i++)
                {
                    read.Tiles.ReadBack[read.Indices[i]] = read.Pixels[i];
                    _readBackWaiting.Add((read.Tiles, read.Indices[i]));
                }
            }
        }
        while (_reloaded.TryDequeue(out var done))
        {
            _reloading.Remove(done.Texture);
            any = true;
            if (done.Pixels is null)
                Log.Warning($"The texture {done.Texture} could not be read back; it stays blank.");
            else if (done.Texture.BackendHandle is TiledTexture tiled)
                tiled.Pixels = done.Pixels;
            else if (done.Texture.Pixels is null && (done.Texture.BackendHandle is null || _finerWanted.ContainsKey(done.Texture)))
                done.Texture.SetPixels(done.Pixels);
            else
                _finerWanted.Remove(done.Texture);
        }
        return any;
    }

    /// <summary>Unloads the GPU copies of textures nothing refers to any more, and of those that can be read back and
    /// that no recent drawn frame has used.</summary>
    public int SweepCollected()
    {
        long reloadable = 0;
        foreach (var (owner, upload) in _uploads)
        {
            if (owner.TryGetTarget(out var texture) && texture.Reload is not null && upload.Texture.Id != 0)
                reloadable += BytesOf(upload);
        }
        foreach (var (_, tiled) in _tiled)
            reloadable += TileBytes(tiled);
        var removed = 0;
        for (var i = _tiled.Count - 1; i >= 0; i--)
        {
            var tiled = _tiled[i].Tiles;
            if (!_tiled[i].Owner.TryGetTarget(out _))
            {
                removed += UnloadTiles(tiled);
                _tiled.RemoveAt(i);
                continue;
            }
            for (var t = 0; t < tiled.Tiles.Length; t++)
            {
                if (tiled.Tiles[t].Id == 0 || !TextureResidency.MayEvict(reloadable, tiled.LastDrawnFrame[t], _drawnFrames))
                    continue;
                reloadable -= GpuBytes(tiled.Tiles[t]);
                Raylib_cs.Raylib.UnloadTexture(tiled.Tiles[t]);
                tiled.Tiles[t] = default;
                removed++;
            }
        }
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            var upload = _uploads[i].Upload;
            if (_uploads[i].Owner.TryGetTarget(out var owner))
            {
                if (owner.Reload is null || upload.Texture.Id == 0 || !ReferenceEquals(owner.BackendHandle, upload)
                    || !TextureResidency.MayEvict(reloadable, upload.LastDrawnFrame, _drawnFrames))
                    continue;
                reloadable -= BytesOf(upload);
                owner.BackendHandle = null;
            }
            Unload(upload);
            _uploads.RemoveAt(i);
            removed++;
        }
        return removed;
    }

    private static long TileBytes(TiledTexture tiled)
    {
        long bytes = 0;
        foreach (var tile in tiled.Tiles)
        {
            if (tile.Id != 0)
                bytes += GpuBytes(tile);
        }
        return bytes;
    }

    private static int UnloadTiles(TiledTexture tiled)
    {
        var unloaded = 0;
        for (var t = 0; t < tiled.Tiles.Length; t++)
        {
            if (tiled.Tiles[t].Id == 0)
                continue;
            Raylib_cs.Raylib.UnloadTexture(tiled.Tiles[t]);
            tiled.Tiles[t] = default;
            unloaded++;
        }
        return unloaded;
    }

    private static long BytesOf(UploadedTexture upload) => GpuBytes(upload.Texture);

    /// <summary>Bytes a texture or a tile takes on the GPU, its mipmaps (a third more) included.</summary>
    private static long GpuBytes(Texture2D texture) => (long)texture.Width * texture.Height * 4 * (texture.Mipmaps > 1 ? 4 : 3) / 3;

    private void StartTileReads()
    {
        foreach (var (texture, tiled, _) in _tilesWanted)
        {
            // One pass per picture at a time; tiles still wanted after it are asked for again by the frames that want them.
            if (!_readingTiles.Add(tiled))
                continue;
            var indices = new List<int>();
            foreach (var wanted in _tilesWanted)
            {
                if (ReferenceEquals(wanted.Tiles, tiled) && tiled.ReadBack[wanted.Index] is null && !indices.Contains(wanted.Index))
                    indices.Add(wanted.Index);
            }
            var read = indices.ToArray();
            var regions = new (int X, int Y, int Width, int Height)[read.Length];
            for (var i = 0; i < read.Length; i++)
                regions[i] = tiled.CoveredPixels(read[i] % tiled.Columns, read[i] / tiled.Columns);
            var reload = texture.ReloadRegions!;
            _ = Task.Run(() =>
            {
                byte[][]? parts;
                try
                {
                    parts = reload(regions);
                }
                catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    parts = null;
                }
                _tilesRead.Enqueue((texture, tiled, read, parts?.Length == read.Length ? parts : null));
            });
        }
        _tilesWanted.Clear();
    }

    private void StartReload(EngineTexture texture)
    {
        if (!_reloading.Add(texture))
            return;
        var reload = texture.Reload!;
        _ = Task.Run(() =>
        {
            byte[]? pixels;
            try
            {
                pixels = reload();
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                pixels = null;
            }
            _reloaded.Enqueue((texture, pixels?.Length == texture.Width * texture.Height * 4 ? pixels : null));
        });
    }

    public void Dispose()
    {
        foreach (var (_, upload) in _uploads)
            Unload(upload);
        _uploads.Clear();
        foreach (var (_, tiled) in _tiled)
            UnloadTiles(tiled);
        _tiled.Clear();
    }

    /// <remarks>The mipmaps are made on the CPU and uploaded with the picture. The software OpenGL driver builds them
    /// far more slowly: about 100 ms for the main menu's first atlas (1992 × 680) against about 10 here, which would be
    /// most of the time between the menu being built and its first frame.</remarks>
    private static Texture2D Upload(byte[] pixels, int width, int height, TextureDetail detail)
    {
        Texture2D gpu;
        if (detail.Mipmaps)
        {
            var chain = (byte*)NativeMemory.Alloc((nuint)MipChain.ByteCount(width, height));
            try
            {
                MipChain.Build(pixels, width, height, chain);
                // From the level the drawing needs on: the larger ones above it would never be sampled.
                var (offset, levelWidth, levelHeight) = MipChain.Level(width, height, detail.Level);
                var image = new Image
                {
                    Data = chain + offset, Width = levelWidth, Height = levelHeight,
                    Mipmaps = MipChain.LevelCount(width, height) - detail.Level, Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            finally
            {
                NativeMemory.Free(chain);
            }
        }
        else
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        if (gpu.Id == 0)
        {
            Log.Error($"A {width}x{height} texture could not be uploaded.");
            return gpu;
        }
        Raylib_cs.Raylib.SetTextureFilter(gpu, detail.Mipmaps && gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static void Unload(UploadedTexture upload)
    {
        if (upload.Texture.Id != 0)
            Raylib_cs.Raylib.UnloadTexture(upload.Texture);
        upload.Texture = default;
    }
}
