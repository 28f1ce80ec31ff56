namespace Piecewise.Art.Caching;

/// <summary>A sprite's rectangle on an atlas page, in page pixels from the top-left corner.</summary>
public sealed record SheetSprite(int Page, int X, int Y, int Width, int Height);
