namespace Piecewise.Art.Caching;

/// <summary>A piece of a picture: its sprite, and the top-left corner of its tight rectangle in the picture's pixels.</summary>
public sealed record SheetPiece(string Id, SheetSprite Sprite, int PictureX, int PictureY);
