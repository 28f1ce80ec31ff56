using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Assets;

/// <summary>
/// One picture composed of several art files at world positions, such as a level's map with its pictures finished,
/// cropped to <see cref="WorldSize"/> about the world origin and rendered <see cref="PixelWidth"/> pixels wide.
/// Two composites are equal when they would render the same: same size, background and layers in the same order.
/// </summary>
/// <param name="Key">A name for the composite, for sprite names and messages.</param>
/// <param name="WorldSize">The world rectangle shown, centred on (0, 0).</param>
/// <param name="PixelWidth">Pixels across; the height follows the world rectangle's proportions.</param>
/// <param name="Layers">The art drawn, by sorting order.</param>
/// <param name="Background">The colour under every layer.</param>
public sealed record CompositeArt(string Key, Vector2 WorldSize, int PixelWidth, IReadOnlyList<CompositeLayer> Layers, Color Background)
{
    /// <summary>Composites are small pictures for menus; the bound keeps a mistaken size from allocating gigabytes.</summary>
    public const int MaxPixelsPerSide = 4096;

    public Vector2 WorldSize { get; init; } = WorldSize.X > 0 && WorldSize.Y > 0 && float.IsFinite(WorldSize.X) && float.IsFinite(WorldSize.Y)
        ? WorldSize
        : throw new ArgumentOutOfRangeException(nameof(WorldSize), WorldSize, "A composite's world size must be positive.");

    public int PixelWidth { get; init; } = PixelWidth is > 0 and <= MaxPixelsPerSide
        ? PixelWidth
        : throw new ArgumentOutOfRangeException(nameof(PixelWidth), PixelWidth, $"A composite is 1 to {MaxPixelsPerSide} pixels wide.");

    /// <summary>Pixels down, at least one and at most <see cref="MaxPixelsPerSide"/>.</summary>
    public int PixelHeight => Math.Clamp((int)MathF.Round(PixelWidth * WorldSize.Y / WorldSize.X), 1, MaxPixelsPerSide);

    /// <summary>Pixels per world unit of the rendered sprite.</summary>
    public float PixelsPerUnit => PixelWidth / WorldSize.X;

    /// <summary>The layers in drawing order: by sorting order, equal orders in list order.</summary>
    public IReadOnlyList<CompositeLayer> LayersInDrawingOrder() =>
        [.. Layers.Select((layer, index) => (layer, index)).OrderBy(pair => pair.layer.SortingOrder).ThenBy(pair => pair.index).Select(pair => pair.layer)];

    public bool Equals(CompositeArt? other) =>
        other is not null && Key == other.Key && WorldSize == other.WorldSize && PixelWidth == other.PixelWidth
        && Background == other.Background && Layers.SequenceEqual(other.Layers);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Key);
        hash.Add(WorldSize);
        hash.Add(PixelWidth);
        hash.Add(Background);
        foreach (var layer in Layers)
            hash.Add(layer);
        return hash.ToHashCode();
    }
}
