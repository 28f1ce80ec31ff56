using System.Numerics;
using Piecewise.Engine.Raylib.Rendering;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Text;

/// <summary>A font whose glyphs live in one texture: either a signed-distance atlas baked from a system font (drawn
/// through the distance shader, sharp at any size) or raylib's built-in bitmap font. Measuring and drawing walk the
/// text themselves with a direct code point lookup, so neither allocates nor searches per character.</summary>
internal sealed unsafe class GlyphAtlasFont : IDisposable
{
    private const char Replacement = '?';

    private readonly Font _font;
    private readonly bool _owned;
    private readonly short[] _lookup = new short[FontCodepoints.Limit];
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly float[] _advance;
    private readonly float _spacingPerSize;
    private readonly int _replacementIndex;

    private GlyphAtlasFont(Font font, bool owned, bool isDistanceField, float lineHeightFactor, float spacingPerSize)
    {
        _font = font;
        _owned = owned;
        IsDistanceField = isDistanceField;
        LineHeightFactor = lineHeightFactor;
        _spacingPerSize = spacingPerSize;
        var count = font.GlyphCount;
        _source = new Rectangle[count];
        _offset = new Vector2[count];
        _advance = new float[count];
        var padding = font.GlyphPadding;
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            _source[i] = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
            _offset[i] = new Vector2(glyph.OffsetX - padding, glyph.OffsetY - padding);
            _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            if (glyph.Value >= 0 && glyph.Value < FontCodepoints.Limit && _lookup[glyph.Value] == 0)
                _lookup[glyph.Value] = (short)(i + 1);
        }
        _replacementIndex = _lookup[Replacement] - 1;
        if (_replacementIndex < 0)
            _replacementIndex = 0;
    }

    public bool IsDistanceField { get; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineHeightFactor { get; }

    public Texture2D Texture => _font.Texture;

    /// <summary>Uploads the rasterised atlas as a texture. Needs the window's graphics context.</summary>
    public static GlyphAtlasFont Upload(RasterisedGlyphs glyphs)
    {
        var texture = UploadDistances(glyphs.Atlas);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        glyphs.Release(out var glyphInfo, out var recs);
        var font = new Font
        {
            BaseSize = glyphs.BaseSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = 0,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphInfo,
        };
        return new GlyphAtlasFont(font, owned: true, isDistanceField: true, glyphs.LineHeightFactor, spacingPerSize: 0f);
    }

    /// <summary>Sends only the distances to the GPU, one byte a pixel: the atlas comes as grey and alpha, the grey
    /// always white, and the text shader reads the distance from the red channel. Half the memory of both.</summary>
    private static unsafe Texture2D UploadDistances(Image atlas)
    {
        var grayAlpha = atlas;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            grayAlpha = Raylib_cs.Raylib.ImageCopy(atlas);
            Raylib_cs.Raylib.ImageFormat(ref grayAlpha, PixelFormat.UncompressedGrayAlpha);
        }
        var count = atlas.Width * atlas.Height;
        var distances = new byte[count];
        var source = new ReadOnlySpan<byte>(grayAlpha.Data, count * 2);
        for (var i = 0; i < count; i++)
            distances[i] = source[(i * 2) + 1];
        if (grayAlpha.Data != atlas.Data)
            Raylib_cs.Raylib.UnloadImage(grayAlpha);
        fixed (byte* data = distances)
        {
            var image = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>raylib's built-in font: the last resort when no system font can be read.</summary>
    public static GlyphAtlasFont BuiltIn()
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        // The built-in font is drawn with a gap of a tenth of its size between letters, as raylib itself does.
        return new GlyphAtlasFont(font, owned: false, isDistanceField: false, lineHeightFactor: 1.2f, spacingPerSize: 0.1f);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / _font.BaseSize;
        var spacing = fontSize * _spacingPerSize;
        float width = 0, widest = 0;
        var glyphsOnLine = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, LineWidth(width, glyphsOnLine, spacing));
                width = 0;
                glyphsOnLine = 0;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            width += _advance[GlyphIndex(c)] * scale + spacing;
            glyphsOnLine++;
        }
        return MathF.Max(widest, LineWidth(width, glyphsOnLine, spacing));
    }

    /// <summary>Draws a line of text in screen space with y up: the text hangs down from <paramref name="topLeft"/>
    /// and turns by <paramref name="rotationDegrees"/> counter-clockwise about it. Glyph quads go into the current
    /// batch; a distance-field font must be drawn inside the distance shader.</summary>
    public void Draw(CountingRenderBatch batch, ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, float rotationDegrees, Raylib_cs.Color tint)
    {
        var scale = fontSize / _font.BaseSize;
        var spacing = fontSize * _spacingPerSize;
        var radians = rotationDegrees * (MathF.PI / 180f);
        var along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var down = new Vector2(along.Y, -along.X);
        var texture = _font.Texture;
        float penX = 0, penY = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                penX = 0;
                penY += fontSize * LineHeightFactor;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            var index = GlyphIndex(c);
            if (c != ' ' && c != '\t')
            {
                var source = _source[index];
                var left = penX + _offset[index].X * scale;
                var top = penY + _offset[index].Y * scale;
                var right = left + source.Width * scale;
                var bottom = top + source.Height * scale;
                var u0 = source.X / texture.Width;
                var v0 = source.Y / texture.Height;
                var u1 = (source.X + source.Width) / texture.Width;
                var v1 = (source.Y + source.Height) / texture.Height;
                var topLeftCorner = topLeft + along * left + down * top;
                var topRightCorner = topLeft + along * right + down * top;
                var bottomRightCorner = topLeft + along * right + down * bottom;
                var bottomLeftCorner = topLeft + along * left + down * bottom;
                batch.MakeRoomForQuad();
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(topLeftCorner.X, topLeftCorner.Y);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(bottomLeftCorner.X, bottomLeftCorner.Y);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(bottomRightCorner.X, bottomRightCorner.Y);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(topRightCorner.X, topRightCorner.Y);
                Rlgl.End();
            }
            penX += _advance[index] * scale + spacing;
        }
    }

    public void Dispose()
    {
        if (_owned)
            Raylib_cs.Raylib.UnloadFont(_font);
    }

    private int GlyphIndex(char c)
    {
        if (c < FontCodepoints.Limit && !char.IsSurrogate(c))
        {
            var entry = _lookup[c];
            if (entry != 0)
                return entry - 1;
        }
        return _replacementIndex;
    }

    private static float LineWidth(float width, int glyphs, float spacing) => glyphs == 0 ? 0 : width - spacing;
}
