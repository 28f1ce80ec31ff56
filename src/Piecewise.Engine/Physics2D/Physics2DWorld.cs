using System.Numerics;
using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Physics2D;

/// <summary>Queries over every enabled 2D collider on an active object, answered in creation order.</summary>
public static class Physics2DWorld
{
    private static readonly List<Collider2D> Colliders = [];

    /// <summary>Every queryable collider overlapping the circle, in creation order.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius)
    {
        var found = new List<Collider2D>();
        OverlapCircle(center, radius, found);
        return [.. found];
    }

    /// <summary>Like <see cref="OverlapCircleAll"/>, filling <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results)
    {
        results.Clear();
        for (var i = 0; i < Colliders.Count; i++)
        {
            var collider = Colliders[i];
            if (collider.IsQueryable && collider.OverlapCircle(center, radius))
                results.Add(collider);
        }
        return results.Count;
    }

    /// <summary>The collider under the point whose object's sprite renderer has the highest sorting order (an
    /// object without a renderer ranks lowest); between equals, the one created last, which is drawn on top.</summary>
    public static Collider2D? TopmostAt(Vector2 point)
    {
        Collider2D? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var collider = Colliders[i];
            if (!collider.IsQueryable || !collider.OverlapPoint(point))
                continue;
            var order = collider.SceneObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? int.MinValue;
            if (best is null || order >= bestOrder)
            {
                best = collider;
                bestOrder = order;
            }
        }
        return best;
    }

    internal static void Register(Collider2D collider) => Colliders.Add(collider);

    internal static void Unregister(Collider2D collider) => Colliders.Remove(collider);

    internal static void ResetForTests() => Colliders.Clear();
}
