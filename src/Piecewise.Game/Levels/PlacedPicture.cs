using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>A picture of a level as its art puts it on the map: where each piece's opaque pixels lie, in world units.</summary>
/// <param name="JsonPath">The picture's place in the level file, such as <c>$.groups[0].pictures[2]</c>.</param>
/// <param name="Group">The index of its group in the segment order, or −1 for a picture of an ad group.</param>
/// <param name="Pieces">Each piece's id and opaque rectangle on the map, in the order of the picture's pieces;
/// a piece without opaque pixels has none.</param>
internal sealed record PlacedPicture(string JsonPath, LevelPicture Picture, int Group, IReadOnlyList<(string Id, Rect? Area)> Pieces)
{
    /// <summary>The rectangle around every piece's opaque area, or null when no piece shows anything.</summary>
    public Rect? Area
    {
        get
        {
            Rect? all = null;
            foreach (var (_, area) in Pieces)
            {
                if (area is not { } rect)
                    continue;
                all = all is { } sum ? Rect.FromMinMax(System.Numerics.Vector2.Min(sum.Min, rect.Min), System.Numerics.Vector2.Max(sum.Max, rect.Max)) : rect;
            }

            return all;
        }
    }
}
