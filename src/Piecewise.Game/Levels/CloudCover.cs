using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>The puffs of some cloud banks as they stand on the map, asked whether any of them hides a point.</summary>
internal sealed class CloudCover
{
    private readonly List<(Sprite Sprite, Vector2 Position, float Scale, bool Mirrored, Rect Box)> _puffs = [];

    public void Add(LevelCloudPuff puff, Sprite sprite)
    {
        var size = sprite.BoundsSize * puff.Scale;
        var centre = puff.Position + (sprite.BoundsCenter * puff.Scale * new Vector2(puff.Mirrored ? -1f : 1f, 1f));
        _puffs.Add((sprite, puff.Position, puff.Scale, puff.Mirrored, Rect.FromCenter(centre, size)));
    }

    /// <summary>True when an opaque pixel of some puff lies over <paramref name="point"/>.</summary>
    public bool Covers(Vector2 point)
    {
        foreach (var (sprite, position, scale, mirrored, box) in _puffs)
        {
            if (!box.Contains(point))
                continue;
            var local = (point - position) / scale;
            if (mirrored)
                local.X = -local.X;
            if (SpriteOpacity.IsOpaqueAt(sprite, local))
                return true;
        }

        return false;
    }
}
