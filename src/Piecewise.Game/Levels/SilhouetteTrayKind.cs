namespace Piecewise.Game.Levels;

/// <summary>One tile of the silhouette tray: a kind of figure (its art) and how many true figures show it.</summary>
public sealed record SilhouetteTrayKind(string Art, int Count);
