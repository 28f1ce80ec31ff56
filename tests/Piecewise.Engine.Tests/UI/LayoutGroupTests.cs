/*
 * Checks where grid, row and column layout groups place their children and how large they make
 * them. Each test builds a panel of equal cells with Panel, sets the group's options, steps the
 * host one frame so that the layout runs, and compares the cells' rectangles. FromTopLeft converts
 * those to top-left coordinates, so the expected numbers read like a sketch of the panel. Options
 * must be set before the step, because the assertions look at the result of that single frame.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Layout;

namespace Piecewise.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row gets its
    /// own fixture.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private T Panel<T>(float width, float height, int children, out UiRect[] cells) where T : LayoutGroup, new()
    {
        var panel = new SceneObject("Panel", _ui.Canvas.SceneObject);
        UiFixture.Place(panel, new Rect(0, 0, width, height));
        var layout = panel.AddComponent<T>();
        cells = new UiRect[children];
        // Cells are parented in index order, and the groups lay them out in that order, so
        // cells[0] is the first in line.
        for (var i = 0; i < children; i++)
        {
            cells[i] = UiRect.Of(new SceneObject($"Cell {i}", panel));
            cells[i].SizeDelta = new Vector2(100, 50);
        }
        return layout;
    }

    /// <summary>The cell's rectangle in the panel, measured from the panel's top-left corner, y down.</summary>
    private static Rect FromTopLeft(UiRect cell)
    {
        var panel = cell.Parent!.Rect;
        var rect = UiRectMath.RectInParent(panel, cell.AnchorMin, cell.AnchorMax, cell.Pivot, cell.AnchoredPosition, cell.SizeDelta);
        // UI rectangles measure y upwards, so the distance from the top is the panel's top edge
        // less the cell's: with a panel from 0 to 300 and a cell from 200 to 250, it is 300 - 250
        // = 50.
        return new Rect(rect.X - panel.X, panel.Y + panel.Height - (rect.Y + rect.Height), rect.Width, rect.Height);
    }

    /// <summary>
    /// From the upper right corner the first cell takes the third column, x = 2 * 110 = 220, and
    /// the next goes left to 110. Centring shifts the whole block by (500 - 320) / 2 = 90 and (300
    /// - 50) / 2 = 125.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, UiAlignment.UpperLeft, 0f, 0f, 110f)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, UiAlignment.UpperLeft, 220f, 0f, 110f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, UiAlignment.MiddleCenter, 90f, 125f, 200f)]
    public void A_grid_fills_lines_from_its_start_corner_and_aligns_the_block(GridLayoutGroup.Corner corner,
        UiAlignment alignment, float firstX, float firstY, float secondX)
    {
        // 500 x 300 panel, 100 x 50 cells spaced 10: four fit across; three cells use three columns of one row,
        // a block of 320 x 50.
        var grid = Panel<GridLayoutGroup>(500, 300, 3, out var cells);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.StartCorner = corner;
        grid.ChildAlignment = alignment;

        _ui.Host.Step();

        Assert.Equal(new Rect(firstX, firstY, 100, 50), FromTopLeft(cells[0]));
        Assert.Equal(secondX, FromTopLeft(cells[1]).X);
        // Flexible grids ask for ceil(sqrt 3) = 2 columns.
        Assert.Equal(210f, grid.PreferredWidth);
    }

    [Fact]
    public void A_row_that_controls_sizes_shares_the_spare_width_by_flexible_sizes()
    {
        var row = Panel<HorizontalLayoutGroup>(600, 100, 3, out var cells);
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.Spacing = 20;
        row.Padding = new Padding(10, 10, 5, 5);
        var fixedCell = cells[0].SceneObject.AddComponent<LayoutElement>();
        fixedCell.PreferredWidth = 100;
        cells[1].SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var wide = cells[2].SceneObject.AddComponent<LayoutElement>();
        wide.PreferredWidth = 50;
        wide.FlexibleWidth = 2;

        _ui.Host.Step();

        // 600 - 20 padding - 40 spacing - 150 preferred = 390 spare: a third to the middle cell, two thirds to the last.
        Assert.Equal(new Rect(10, 5, 100, 90), FromTopLeft(cells[0]));
        // The middle cell starts after padding, first cell and gap: 10 + 100 + 20 = 130. The last
        // starts at 130 + 130 + 20 = 280 and gets 50 + 260 = 310.
        Assert.Equal(new Rect(130, 5, 130, 90), FromTopLeft(cells[1]));
        Assert.Equal(new Rect(280, 5, 310, 90), FromTopLeft(cells[2]));
        // Padding 20, spacing 40 and preferred widths 150; flexible shares add nothing to the
        // preferred width.
        Assert.Equal(210f, row.PreferredWidth);
    }

    [Fact]
    public void A_column_that_keeps_child_sizes_stacks_them_and_centres_the_block()
    {
        var column = Panel<VerticalLayoutGroup>(300, 400, 2, out var cells);
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = false;
        column.Spacing = 10;
        column.ChildAlignment = UiAlignment.MiddleCenter;

        _ui.Host.Step();

        // Two 50-high cells and 10 spacing make a 110 block, centred in 400; each 100-wide cell is centred in 300.
        Assert.Equal(new Rect(100, 145, 100, 50), FromTopLeft(cells[0]));
        Assert.Equal(new Rect(100, 205, 100, 50), FromTopLeft(cells[1]));
        // The group doesn't control sizes here, so it must not claim the cells' size as driven.
        Assert.Equal(DrivenProperties.AnchoredPosition | DrivenProperties.Anchors, cells[0].DrivenProperties);
    }

    [Fact]
    public void A_child_that_ignores_layout_or_is_inactive_is_left_alone()
    {
        var column = Panel<VerticalLayoutGroup>(300, 400, 3, out var cells);
        column.ChildForceExpandHeight = false;
        cells[0].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        cells[0].AnchoredPosition = new Vector2(7, 7);
        cells[1].SceneObject.SetActive(false);

        _ui.Host.Step();

        Assert.Equal(new Vector2(7, 7), cells[0].AnchoredPosition);
        // The third cell is the only one laid out, so it takes the first place at the top edge.
        Assert.Equal(0f, FromTopLeft(cells[2]).Y);
        Assert.Equal([cells[2]], column.RectChildren);
    }
}
