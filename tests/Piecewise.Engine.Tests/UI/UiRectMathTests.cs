using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class UiRectMathTests
{
    // Parent 400 x 200 with its pivot at the centre: its local rectangle runs from (-200, -100) to (200, 100).
    private static readonly Rect Parent = new(-200, -100, 400, 200);

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchors at the centre, size from the delta alone, pivot centred
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(-50, -25, 100, 50) },
        // pivot at the lower-left corner: the rectangle grows up and right from the anchored point
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        // top-left anchor with a top-left pivot, moved down by the anchored y
        { new(0, 1), new(0, 1), new(0, 1), new(30, -40), new(100, 50), new(-170, 10, 100, 50) },
        // full stretch: the delta shrinks the parent box, the pivot decides which side the offset favours
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new(-190, -95, 380, 190) },
        { Vector2.Zero, Vector2.One, Vector2.Zero, new(5, 0), new(-20, 0), new(-195, -100, 380, 200) },
        // stretched horizontally along the bottom edge, fixed height
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 12), new(0, 60), new(-200, -88, 400, 60) },
        // anchors spanning the right half
        { new(0.5f, 0), Vector2.One, new(1, 1), Vector2.Zero, Vector2.Zero, new(0, -100, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Places_the_rectangle_by_anchors_pivot_position_and_size_delta(Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Rect expected)
    {
        var rect = UiRectMath.RectInParent(Parent, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);

        Assert.Equal(expected, rect);
    }
}
