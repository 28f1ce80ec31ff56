using System.Numerics;

namespace Piecewise.Engine.Assets;

/// <summary>One art file drawn whole into a <see cref="CompositeArt"/>, as a sprite of it would stand in the world.</summary>
/// <param name="Art">Content path of the SVG.</param>
/// <param name="Position">Where the art's centre stands, in world units, y up, the composite's centre at (0, 0).</param>
/// <param name="Scale">The art's size at 1 is its SVG size over <see cref="ArtRequest.SvgUnitsPerWorldUnit"/>.</param>
/// <param name="Mirrored">Flipped left to right about its centre.</param>
/// <param name="SortingOrder">Lower orders draw first; equal orders draw in list order, as sprites do in a scene.</param>
public sealed record CompositeLayer(string Art, Vector2 Position, float Scale = 1f, bool Mirrored = false, int SortingOrder = 0);
