namespace Piecewise.Game.Pictures;

/// <summary>One of the player's own pictures, as the store keeps it.</summary>
/// <param name="Id">Its id: part of every key and of its copy's name.</param>
/// <param name="Name">The name of the file it came from, without folders, to show in lists.</param>
/// <param name="File">The name of the game's copy in the pictures folder.</param>
/// <param name="Pieces">How many pieces it is cut into.</param>
/// <param name="Seed">The seed of its cut.</param>
/// <param name="Width">The image's width in pixels.</param>
/// <param name="Height">The image's height in pixels.</param>
public sealed record MyPicture(string Id, string Name, string File, int Pieces, int Seed, int Width, int Height);
