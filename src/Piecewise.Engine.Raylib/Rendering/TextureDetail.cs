namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>How much of a texture's detail is on the GPU: with mipmaps or not, and the first level of them
/// (0: the picture itself; 1: half its size, and so on). A texture drawn at about its size needs no mipmaps; one drawn
/// at an eighth of its size needs nothing finer than level 3.</summary>
internal readonly record struct TextureDetail(bool Mipmaps, int Level)
{
    /// <summary>What a texture drawn at <paramref name="drawnScale"/> screen pixels per texture pixel needs. One that
    /// cannot be read back has everything, since nothing finer could be fetched later.</summary>
    public static TextureDetail For(float drawnScale, bool canReadBack, int width, int height)
    {
        if (!canReadBack || !(drawnScale > 0f))
            return new TextureDetail(true, 0);
        if (drawnScale >= TextureUploader.SmallestScaleWithoutMipmaps)
            return new TextureDetail(false, 0);
        // Filtering between levels samples the level at the drawn scale and the next smaller one.
        var level = (int)MathF.Floor(MathF.Log2(1f / drawnScale));
        return new TextureDetail(true, Math.Clamp(level, 0, MipChain.LevelCount(width, height) - 1));
    }

    /// <summary>Whether this detail draws what <paramref name="needed"/> asks as well.</summary>
    public bool Covers(TextureDetail needed) => (Mipmaps || !needed.Mipmaps) && Level <= needed.Level;

    /// <summary>The detail that covers both.</summary>
    public TextureDetail Finest(TextureDetail other) => new(Mipmaps || other.Mipmaps, Math.Min(Level, other.Level));
}
