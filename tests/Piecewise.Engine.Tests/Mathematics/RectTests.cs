/*
 * Pins down the geometry of Rect: its derived corners, its factory methods and its edge rules.
 * Minimum edges belong to a rectangle and maximum edges do not, so two rectangles that only touch
 * do not overlap. The point and overlap cases run against one shared rectangle, and each overlap
 * is asked from both sides.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Tests.Mathematics;

public class RectTests
{
    /// <summary>
    /// Width and height differ, so a mix-up of the axes shows: x = 1 is inside while y = 1 is
    /// already on the excluded edge.
    /// </summary>
    private static readonly Rect Unit = new(0f, 0f, 2f, 1f);

    [Fact]
    public void Corners_and_center_follow_position_and_size()
    {
        var rect = new Rect(-1f, 2f, 4f, 6f);

        Assert.Equal(new Vector2(-1f, 2f), rect.Min);
        Assert.Equal(new Vector2(3f, 8f), rect.Max);
        Assert.Equal(new Vector2(1f, 5f), rect.Center);
        // Exact equality works here because all these values and their halves are whole numbers
        // that a float holds exactly.
        Assert.Equal(rect, Rect.FromMinMax(rect.Min, rect.Max));
        Assert.Equal(rect, Rect.FromCenter(rect.Center, rect.Size));
    }

    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(0f, 0f, true)] // minimum corner is inside
    [InlineData(2f, 0.5f, false)] // maximum edge is outside
    [InlineData(1f, 1f, false)]
    [InlineData(-0.01f, 0.5f, false)]
    public void Contains_includes_min_edges_only(float x, float y, bool inside)
    {
        Assert.Equal(inside, Unit.Contains(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1f, 0.5f, 2f, 2f, true)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f, true)] // inside
    [InlineData(-1f, -1f, 4f, 3f, true)] // encloses
    [InlineData(2f, 0f, 1f, 1f, false)] // touches the right edge
    [InlineData(0f, 1f, 2f, 1f, false)] // touches the top edge
    [InlineData(5f, 5f, 1f, 1f, false)]
    public void Overlaps_needs_shared_interior(float x, float y, float width, float height, bool overlaps)
    {
        var other = new Rect(x, y, width, height);

        Assert.Equal(overlaps, Unit.Overlaps(other));
        Assert.Equal(overlaps, other.Overlaps(Unit));
    }
}
