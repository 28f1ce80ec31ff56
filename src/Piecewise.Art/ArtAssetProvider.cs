using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using Piecewise.Art.Serving;
using Piecewise.Art.Sound;
using Piecewise.Art.Vector;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Art;

/// <summary>
/// The real asset provider: SVG art from the content folder rendered to atlas sprites, cached in the data folder,
/// and synthesised sounds. The desktop host sets it as <see cref="Assets.Provider"/>.
/// </summary>
public sealed class ArtAssetProvider : IAssetProvider
{
    private const long MaxTextBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ContentRoot _root;
    private readonly ArtCache _cache;
    private readonly SoundCache _sounds;
    private readonly SvgLimits _limits;
    private readonly Lock _lock = new();
    private readonly Dictionary<ArtRequest, Loaded> _loaded = [];
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly CompositeCache _composites;
    private readonly Dictionary<CompositeArt, LoadedComposite> _loadedComposites = [];
    private readonly List<WeakReference<Texture>> _pages = [];
    private readonly IArtRenderHelper? _helper;
    private int _generation;
    private int _sheetCount;
    private int _renderedComposites;

    /// <param name="helper">Renders missing art into the cache in another process, so this one never loads the
    /// rendering libraries; whenever it cannot, the art is rendered here as without one.</param>
    public ArtAssetProvider(string contentFolder, string dataFolder, SvgLimits? limits = null, IArtRenderHelper? helper = null)
    {
        _helper = helper;
        _root = new ContentRoot(contentFolder);
        _limits = limits ?? SvgLimits.Default;
        var writes = new CacheWriteState();
        _cache = new ArtCache(dataFolder, _limits, writes);
        _sounds = new SoundCache(dataFolder) { MakeElsewhere = helper is null ? null : helper.RenderSounds };
        _composites = new CompositeCache(dataFolder, writes);
        _cache.RemoveStaleStaging();
        _composites.RemoveStaleStaging();
    }

    /// <summary>How many art files this provider has had rendered (not loaded from the cache), here or by its helper.</summary>
    public int RenderedFileCount { get; private set; }

    /// <summary>How many composites this provider has had rendered (not loaded from the cache), here or by its helper.</summary>
    public int RenderedCompositeCount => Volatile.Read(ref _renderedComposites);

    public void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null)
    {
        lock (_lock)
        {
            _generation++;
            var missing = new List<ArtRequest>();
            var seen = new HashSet<ArtRequest>();
            foreach (var request in requests)
            {
                if (!seen.Add(request))
                    continue;
                if (_loaded.TryGetValue(request, out var known))
                    known.Generation = _generation;
                else
                    missing.Add(request);
            }

            if (missing.Count > 0)
                Load(missing, progress);
            progress?.Invoke(1f);
        }
    }

    public PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) =>
        Get(new ArtRequest(path, ArtKind.Picture, pixelsPerUnit)).Picture!;

    public Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) =>
        Get(new ArtRequest(path, ArtKind.Sprite, pixelsPerUnit)).Sprite;

    public void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null)
    {
        var done = 0;
        var progressLock = new Lock();
        try
        {
            Parallel.For(0, composites.Count, ArtWorkers.Options(), i =>
            {
                GetComposite(composites[i]);
                var count = Interlocked.Increment(ref done);
                if (progress is not null)
                {
                    lock (progressLock)
                        progress((float)count / composites.Count);
                }
            });
        }
        catch (AggregateException error) when (error.InnerExceptions.Count > 0)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error.InnerExceptions[0]);
            throw;
        }

        progress?.Invoke(1f);
    }

    public Sprite GetComposite(CompositeArt composite)
    {
        lock (_lock)
        {
            if (_loadedComposites.TryGetValue(composite, out var known))
            {
                known.Generation = _generation;
                return known.Sprite;
            }
        }

        // Rendered outside the lock, so a worker making thumbnails does not hold up art the main thread asks for.
        var sprite = MakeComposite(composite);
        lock (_lock)
        {
            // Two threads may render the same composite at once; the first to finish is the one everyone shares.
            if (!_loadedComposites.TryGetValue(composite, out var loaded))
            {
                loaded = new LoadedComposite(sprite, _generation);
                _loadedComposites[composite] = loaded;
            }

            loaded.Generation = _generation;
            return loaded.Sprite;
        }
    }

    /// <summary>Has the sound clips a first start lacks made by the helper now, beside the art, rather than when a
    /// scene first asks for them. Blocks until they are stored: call it on a worker.</summary>
    public void MakeMissingSoundsAhead() => _sounds.MakeMissingAhead();

    public AudioClip GetClip(string key)
    {
        lock (_lock)
        {
            if (_clips.TryGetValue(key, out var known))
                return known;
        }

        // Made (or read from its cache) outside the art's lock, so a scene's art can render meanwhile; the sound cache
        // makes each sound once.
        var sound = _sounds.Get(key);
        lock (_lock)
        {
            if (!_clips.TryGetValue(key, out var clip))
            {
                // A clip the cache holds is read from it again when the sound device first takes it, which keeps
                // its own copy: held here too, the tunes would take 3.5 MB twice over (and for nothing in a game
                // with no device).
                clip = _sounds.Holds(key)
                    ? new AudioClip(key, sound.Samples.Length / sound.Channels, sound.SampleRate, sound.Channels, () => _sounds.Get(key).Samples)
                    : new AudioClip(key, sound.Samples, sound.SampleRate, sound.Channels);
                _clips[key] = clip;
            }

            return clip;
        }
    }

    public string ReadText(string path)
    {
        var bytes = _root.ReadBytes(path, MaxTextBytes);
        try
        {
            return StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException error)
        {
            throw new ContentRejectedException($"Content file '{path}' is not UTF-8 text.", error);
        }
    }

    public IReadOnlyList<string> ListFiles(string folder, string extension) => _root.List(folder, extension);

    public void ReleaseUnused()
    {
        lock (_lock)
        {
            var stale = new List<ArtRequest>();
            foreach (var (request, loaded) in _loaded)
            {
                if (loaded.Generation < _generation)
                    stale.Add(request);
            }

            foreach (var request in stale)
                _loaded.Remove(request);

            var staleComposites = _loadedComposites.Where(pair => pair.Value.Generation < _generation).Select(pair => pair.Key).ToList();
            foreach (var composite in staleComposites)
                _loadedComposites.Remove(composite);
        }
    }

    /// <summary>The pixels of atlas pages a scene may keep however many it has not drawn yet: a scene of a page or two
    /// keeps them all. A level's pages beyond that wait on disk until drawn (then they show a frame or two later):
    /// kept, Farm's undrawn pages held 15 MB that the player may never look at.</summary>
    public const long KeptPageBytes = 8L * 1024 * 1024;

    /// <summary>When the pages made so far hold more than <paramref name="keptBytes"/>, lets go of the pixels of every
    /// page that the window has not taken yet (nothing on it was drawn) and that can be read back from the cache when
    /// it is; with a big map most of its pages wait on disk. Returns how many were released; none while another thread
    /// is preparing art.</summary>
    public int ReleaseUndrawnPages(long keptBytes = KeptPageBytes)
    {
        if (!_lock.TryEnter())
            return 0;
        try
        {
            _pages.RemoveAll(page => !page.TryGetTarget(out _));
            long total = 0;
            foreach (var page in _pages)
            {
                if (page.TryGetTarget(out var texture))
                    total += (long)texture.Width * texture.Height * 4;
            }
            if (total <= keptBytes)
                return 0;
            var released = 0;
            foreach (var page in _pages)
            {
                if (page.TryGetTarget(out var texture) && texture.Reload is not null && texture.Pixels is not null && texture.BackendHandle is null)
                {
                    texture.ReleasePixels();
                    released++;
                }
            }
            return released;
        }
        finally
        {
            _lock.Exit();
        }
    }

    private Loaded Get(ArtRequest request)
    {
        lock (_lock)
        {
            if (!_loaded.TryGetValue(request, out var loaded))
            {
                Load([request], null);
                loaded = _loaded[request];
            }

            loaded.Generation = _generation;
            return loaded;
        }
    }

    private void Load(List<ArtRequest> requests, Action<float>? progress)
    {
        var sources = new ArtSource[requests.Count];
        for (var i = 0; i < sources.Length; i++)
            sources[i] = new ArtSource(requests[i], _root.ReadBytes(requests[i].Path, _limits.MaxFileBytes));

        var key = ArtCache.KeyFor(sources);
        if (!_cache.TryLoad(key, sources, out var sheet) || sheet is null)
        {
            var scaled = progress is null ? null : new Action<float>(done => progress(done * 0.9f));
            sheet = RenderSheetInHelper(key, requests, sources, scaled) ?? RenderSheetHere(key, sources, scaled);
            RenderedFileCount += sources.Length;
        }

        var sheetNumber = ++_sheetCount;
        var textures = new Texture[sheet.Pages.Count];
        // A page kept in the cache can be read back, so the window may let it go while nothing on it is in view.
        var kept = _cache.Has(key);
        for (var i = 0; i < textures.Length; i++)
        {
            var page = sheet.Pages[i];
            var (index, width, height) = (i, page.Width, page.Height);
            textures[i] = new Texture(page.Width, page.Height, page.Pixels, $"art sheet {sheetNumber} page {i}")
            {
                Reload = kept ? () => _cache.TryReadPage(key, index, width, height) : null,
                ReloadRegions = kept ? regions => _cache.TryReadPageRegions(key, index, width, height, regions) : null,
            };
            _pages.Add(new WeakReference<Texture>(textures[i]));
        }

        foreach (var entry in sheet.Entries)
            _loaded[entry.Request] = MakeArt(entry, textures, _generation);
    }

    private static Loaded MakeArt(SheetEntry entry, Texture[] textures, int generation)
    {
        var request = entry.Request;
        var ppu = request.PixelsPerUnit;
        var whole = entry.Whole;
        // The whole image is the exact picture size rounded up, drawn from its top-left corner: its centre is
        // half the exact size in from that corner.
        var pivot = new Vector2(entry.PixelWidth / 2 / whole.Width, 1 - (entry.PixelHeight / 2 / whole.Height));
        var background = new Sprite(textures[whole.Page], ToRect(whole), pivot, ppu, request.Path);
        if (request.Kind == ArtKind.Sprite)
            return new Loaded(background, null, generation);

        var pieces = new PieceArt[entry.Pieces.Count];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = entry.Pieces[i];
            var sprite = new Sprite(textures[piece.Sprite.Page], ToRect(piece.Sprite), new Vector2(0.5f, 0.5f), ppu, $"{request.Path}#{piece.Id}");
            var centreX = piece.PictureX + (piece.Sprite.Width / 2f);
            var centreY = piece.PictureY + (piece.Sprite.Height / 2f);
            var offset = new Vector2((centreX - (entry.PixelWidth / 2)) / ppu, ((entry.PixelHeight / 2) - centreY) / ppu);
            pieces[i] = new PieceArt(piece.Id, sprite, offset);
        }

        var size = new Vector2(entry.PixelWidth / ppu, entry.PixelHeight / ppu);
        return new Loaded(background, new PictureArt(request.Path, background, size, pieces), generation);
    }

    private Sprite MakeComposite(CompositeArt composite)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var layer in composite.Layers)
        {
            if (!files.ContainsKey(layer.Art))
                files[layer.Art] = _root.ReadBytes(layer.Art, _limits.MaxFileBytes);
        }

        var (width, height) = (composite.PixelWidth, composite.PixelHeight);
        var key = CompositeCache.KeyFor(composite, files);
        var image = _composites.TryLoad(key, width, height);
        if (image is null)
        {
            image = RenderCompositeInHelper(key, composite, files.Count) ?? RenderCompositeHere(key, composite, files);
            Interlocked.Increment(ref _renderedComposites);
        }

        var texture = new Texture(width, height, image.Pixels, $"composite {composite.Key}");
        return new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), composite.PixelsPerUnit, composite.Key);
    }

    /// <summary>The sheet the helper stored, read back as a warm start reads it; null when there is no helper or it
    /// could not (then the art is rendered here).</summary>
    private ArtSheet? RenderSheetInHelper(string key, List<ArtRequest> requests, ArtSource[] sources, Action<float>? progress)
    {
        if (_helper is null)
            return null;
        var failure = "the art cache cannot be written";
        if (!_cache.Writes.IsOff)
        {
            var clock = Stopwatch.StartNew();
            failure = _helper.RenderSheet(key, requests, progress);
            if (failure is null)
            {
                if (_cache.TryLoad(key, sources, out var sheet) && sheet is not null)
                {
                    Log.Info($"The art helper rendered {sources.Length} art files in {clock.ElapsedMilliseconds} ms.");
                    return sheet;
                }

                failure = "its sheet could not be read back from the art cache";
            }
        }

        Log.Warning($"Rendering {sources.Length} art files in the game's own process: {failure.TrimEnd('.')}.");
        return null;
    }

    /// <summary>The composite the helper stored, read back as a warm start reads it; null when there is no helper or
    /// it could not (then the composite is rendered here).</summary>
    private RgbaImage? RenderCompositeInHelper(string key, CompositeArt composite, int fileCount)
    {
        if (_helper is null)
            return null;
        var failure = "the art cache cannot be written";
        if (!_composites.Writes.IsOff)
        {
            var clock = Stopwatch.StartNew();
            failure = _helper.RenderComposite(key, composite);
            if (failure is null)
            {
                if (_composites.TryLoad(key, composite.PixelWidth, composite.PixelHeight) is { } image)
                {
                    Log.Info($"The art helper rendered {composite.Key} from {fileCount} art files in {clock.ElapsedMilliseconds} ms.");
                    return image;
                }

                failure = "its image could not be read back from the art cache";
            }
        }

        Log.Warning($"Rendering {composite.Key} in the game's own process: {failure.TrimEnd('.')}.");
        return null;
    }

    // The rendering libraries load when code that uses them is first compiled: these stay apart from the callers, so
    // a game whose helper renders everything never compiles them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ArtSheet RenderSheetHere(string key, ArtSource[] sources, Action<float>? progress)
    {
        var sheet = ArtSheetBuilder.Build(sources, _limits, progress);
        _cache.Store(key, sheet);
        return sheet;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private RgbaImage RenderCompositeHere(string key, CompositeArt composite, Dictionary<string, byte[]> files)
    {
        var image = CompositeRenderer.Render(composite, files, _limits);
        _composites.Store(key, image);
        return image;
    }

    private static Rect ToRect(SheetSprite sprite) => new(sprite.X, sprite.Y, sprite.Width, sprite.Height);

    /// <summary>A composite made ready, and the last <see cref="Prepare"/> generation that used it.</summary>
    private sealed class LoadedComposite(Sprite sprite, int generation)
    {
        public Sprite Sprite { get; } = sprite;

        public int Generation { get; set; } = generation;
    }

    /// <summary>Art made ready, and the last <see cref="Prepare"/> generation that used it.</summary>
    private sealed class Loaded(Sprite sprite, PictureArt? picture, int generation)
    {
        public Sprite Sprite { get; } = sprite;

        public PictureArt? Picture { get; } = picture;

        public int Generation { get; set; } = generation;
    }
}
