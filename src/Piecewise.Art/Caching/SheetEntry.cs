using Piecewise.Engine.Assets;

namespace Piecewise.Art.Caching;

/// <summary>One rendered art file on a sheet: its whole sprite, its exact pixel size and its pieces.</summary>
public sealed record SheetEntry(ArtRequest Request, float PixelWidth, float PixelHeight, SheetSprite Whole, IReadOnlyList<SheetPiece> Pieces);
