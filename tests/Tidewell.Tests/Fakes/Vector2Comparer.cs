/*
 * Treats vectors within the tolerance as equal; the constant hash never separates two such
 * vectors.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tidewell.Tests.Fakes;

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

    public int GetHashCode([DisallowNull] Vector2 obj) => 0;
}
