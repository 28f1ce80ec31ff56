/*
 * Builds every sprite from pixel sizes alone and never renders the art. GetPicture and GetSprite
 * take the size, and GetPicture the group ids too, from ReadOutline's scan of the XML, then have
 * MakeSprite fill the rectangles. GetComposite fills its own, while clips and texts bypass this
 * path. Each getter looks in its dictionary under one shared lock and makes what is missing, so a
 * repeated request returns the same object. The Prepare methods just call the getters ahead of
 * use, on the calling thread.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Assets;

/// <summary>
/// A stand-in provider for tests that do not look at art: solid-colour sprites of the pictures' sizes, with a piece
/// for each top-level group of the art file (laid side by side in equal strips), and silent clips. Without a
/// content folder, or for a missing file, a picture is one world unit square without pieces. A composite is a
/// sprite of its size in its background colour.
/// </summary>
public sealed class FlatAssetProvider : IAssetProvider
{
    private const float SilentClipSeconds = 0.1f;
    /// <summary>
    /// The largest file ReadText accepts; ContentRoot.ReadBytes refuses a bigger one before reading
    /// it.
    /// </summary>
    private const long MaxTextBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Each entry must be exactly four bytes, because MakeSprite copies it whole into every
    /// four-byte pixel.
    /// </summary>
    private static readonly byte[][] Palette =
    [
        [0x7C, 0xBF, 0x4F, 0xFF], [0xD9, 0x53, 0x3F, 0xFF], [0x4F, 0xB2, 0xDE, 0xFF], [0xF7, 0xC9, 0x48, 0xFF], [0xB0, 0x71, 0x3F, 0xFF],
    ];

    private readonly ContentRoot? _root;
    private readonly Lock _lock = new();
    /// <summary>
    /// The scale is part of the key, so one path asked for at two scales gives two separate
    /// pictures.
    /// </summary>
    private readonly Dictionary<(string Path, float PixelsPerUnit), PictureArt> _pictures = [];
    private readonly Dictionary<(string Path, float PixelsPerUnit), Sprite> _sprites = [];
    /// <summary>
    /// CompositeArt compares by value, layers included, so an equal composite built anew finds the
    /// same sprite.
    /// </summary>
    private readonly Dictionary<CompositeArt, Sprite> _composites = [];
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by sprites of equal pixel size and swatch; GetComposite keeps its textures out of it.
    /// </summary>
    private readonly Dictionary<(int Width, int Height, int Colour), Texture> _textures = [];
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public FlatAssetProvider(string? contentFolder = null)
    {
        // ContentRoot throws when a given folder does not exist; only null means working without
        // one.
        _root = contentFolder is null ? null : new ContentRoot(contentFolder);
    }

    /// <summary>Serves <paramref name="text"/> for a content path, before (and instead of) the content folder.</summary>
    public void SetText(string path, string text)
    {
        // The text affects ReadText alone: ListFiles does not list it and ReadOutline does not see
        // it.
        lock (_lock)
            _texts[path] = text;
    }

    public void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null)
    {
        foreach (var request in requests)
        {
            if (request.Kind == ArtKind.Picture)
                GetPicture(request.Path, request.PixelsPerUnit);
            else
                GetSprite(request.Path, request.PixelsPerUnit);
        }

        // Progress is heard once, after all the work, even when the list is empty.
        progress?.Invoke(1f);
    }

    public PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit)
    {
        lock (_lock)
        {
            if (_pictures.TryGetValue((path, pixelsPerUnit), out var known))
                return known;

            // The file is read with the lock held, so other getters wait, and two threads cannot
            // both make the same picture.
            var (size, ids) = ReadOutline(path);
            var background = MakeSprite(size, pixelsPerUnit, 0, path);
            var pieces = new PieceArt[ids.Count];
            // The Max keeps the division defined when the file has no groups.
            var stripWidth = size.X / Math.Max(1, ids.Count);
            for (var i = 0; i < pieces.Length; i++)
            {
                // The centre of strip i, measured from the picture's centre. For a picture 4 units
                // wide with 4 groups, the strips are 1 wide and the offsets -1.5, -0.5, 0.5 and
                // 1.5.
                var offset = new Vector2((-size.X / 2) + (stripWidth * (i + 0.5f)), 0);
                pieces[i] = new PieceArt(ids[i], MakeSprite(new Vector2(stripWidth, size.Y), pixelsPerUnit, i + 1, $"{path}#{ids[i]}"), offset);
            }

            // Throws when two groups share an id; nothing has been cached by then, so a later call
            // reads the file again.
            var picture = new PictureArt(path, background, size, pieces);
            _pictures[(path, pixelsPerUnit)] = picture;
            return picture;
        }
    }

    public Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit)
    {
        lock (_lock)
        {
            if (_sprites.TryGetValue((path, pixelsPerUnit), out var known))
                return known;
            var sprite = MakeSprite(ReadOutline(path).Size, pixelsPerUnit, 0, path);
            _sprites[(path, pixelsPerUnit)] = sprite;
            return sprite;
        }
    }

    public void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null)
    {
        foreach (var composite in composites)
            GetComposite(composite);
        progress?.Invoke(1f);
    }

    public Sprite GetComposite(CompositeArt composite)
    {
        lock (_lock)
        {
            if (_composites.TryGetValue(composite, out var known))
                return known;
            var (width, height) = (composite.PixelWidth, composite.PixelHeight);
            var colour = composite.Background;
            byte[] rgba = [Channel(colour.R), Channel(colour.G), Channel(colour.B), Channel(colour.A)];
            // Both sides are at most CompositeArt.MaxPixelsPerSide, so the largest array is 4096 *
            // 4096 * 4 = 67,108,864 bytes, well within an int.
            var pixels = new byte[width * height * 4];
            for (var i = 0; i < pixels.Length; i += 4)
                rgba.CopyTo(pixels, i);
            var texture = new Texture(width, height, pixels, $"flat composite {composite.Key}");
            var sprite = new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), width / composite.WorldSize.X, composite.Key);
            _composites[composite] = sprite;
            return sprite;
        }
    }

    public AudioClip GetClip(string key)
    {
        lock (_lock)
        {
            if (!_clips.TryGetValue(key, out var clip))
            {
                const int rate = 22050;
                // 22050 * 0.1 gives 2205 samples, and a new array is all zeros, hence the silence.
                // Any key gets a clip; an unknown one is not an error.
                clip = new AudioClip(key, new short[(int)(rate * SilentClipSeconds)], rate, 1);
                _clips[key] = clip;
            }

            return clip;
        }
    }

    public string ReadText(string path)
    {
        lock (_lock)
        {
            if (_texts.TryGetValue(path, out var text))
                return text;
        }

        if (_root is null)
            throw new FileNotFoundException($"Content file not found: {path} (no content folder)", path);
        // Decoding keeps a leading byte order mark, which would upset a parser, so it is trimmed.
        // File texts are not cached: each call reads the disk again, outside the lock.
        return System.Text.Encoding.UTF8.GetString(_root.ReadBytes(path, MaxTextBytes)).TrimStart('\uFEFF');
    }

    public IReadOnlyList<string> ListFiles(string folder, string extension) => _root?.List(folder, extension) ?? [];

    public void ReleaseUnused()
    {
        // Flat sprites cost next to nothing; keeping them keeps sprite identity stable across scenes.
    }

    /// <summary>
    /// Call it only with the lock held, since it reads and fills the texture dictionary. Each call
    /// makes a new sprite, so keeping sprite identity is up to the caller's dictionary.
    /// </summary>
    private Sprite MakeSprite(Vector2 size, float pixelsPerUnit, int colour, string name)
    {
        // At least one pixel a side, so a very thin strip still gets a texture: 0.004 units at 100
        // pixels per unit rounds to 0 and becomes 1.
        var width = Math.Max(1, (int)MathF.Round(size.X * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Round(size.Y * pixelsPerUnit));
        // Colours wrap round the five swatches: the background uses 0, the first piece 1, and the
        // fifth piece 0 again.
        var swatch = colour % Palette.Length;
        if (!_textures.TryGetValue((width, height, swatch), out var texture))
        {
            var pixels = new byte[width * height * 4];
            for (var i = 0; i < pixels.Length; i += 4)
                Palette[swatch].CopyTo(pixels, i);
            texture = new Texture(width, height, pixels, $"flat {width}x{height}");
            _textures[(width, height, swatch)] = texture;
        }

        return new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
    }

    /// <summary>The art file's size in world units and its top-level group ids; a unit square without groups when there is no file.</summary>
    private (Vector2 Size, List<string> Ids) ReadOutline(string path)
    {
        var ids = new List<string>();
        // Exists resolves the path first, so one that leaves the content folder throws here
        // instead of counting as missing.
        if (_root is null || !_root.Exists(path))
            return (Vector2.One, ids);

        // A file with a DOCTYPE makes the reader throw, and no external resource is fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(_root.Resolve(path), settings);
        var size = Vector2.One;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
                continue;
            // Depth 0 is the root element and depth 1 its direct children, so nested groups and
            // groups without an id add no piece. A viewBox of "0 0 400 300" gives 4 by 3 units.
            if (reader.Depth == 0)
                size = ReadSize(reader) / ArtRequest.SvgUnitsPerWorldUnit;
            else if (reader.Depth == 1 && reader.LocalName == "g" && reader.GetAttribute("id") is { Length: > 0 } id)
                ids.Add(id);
        }

        return (size, ids);
    }

    private static Vector2 ReadSize(XmlReader svg)
    {
        var box = svg.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        // The viewBox counts only when it has four parts and both sizes are positive; otherwise
        // width and height decide.
        if (box is { Length: 4 } && Number(box[2]) is { } boxWidth && Number(box[3]) is { } boxHeight)
            return new Vector2(boxWidth, boxHeight);
        // Each side falls back separately to 100 SVG units, one world unit, when absent or
        // unparsable, as "50%" is.
        return new Vector2(
            Number(svg.GetAttribute("width")?.Replace("px", "", StringComparison.Ordinal)) ?? ArtRequest.SvgUnitsPerWorldUnit,
            Number(svg.GetAttribute("height")?.Replace("px", "", StringComparison.Ordinal)) ?? ArtRequest.SvgUnitsPerWorldUnit);
    }

    /// <summary>
    /// Out-of-range values are clamped before the cast: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255);

    /// <summary>
    /// Null for missing, malformed, zero or negative text, which lets callers chain fallbacks; the
    /// invariant culture keeps '.' the decimal point on every machine.
    /// </summary>
    private static float? Number(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : null;
}
