/*
 * Checks where AutoExpandGridLayoutGroup puts its children, which sizes it reports and how it
 * reacts to changed children. Panel builds a canvas with a grid and its cells, a step of the game
 * host runs the layout, and Placement turns the result into offsets from the panel's top-left
 * corner. Positions read before that step would not yet reflect the layout. The tests share a
 * collection because they work on common game state.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Layout;
using Piecewise.Game.Menus;
using Piecewise.Game.Tests.Fakes;
using static Piecewise.Game.Menus.AutoExpandGridLayoutGroup;

namespace Piecewise.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class AutoExpandGridLayoutGroupTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A 1000 x 1000 panel on a canvas at scale 1, with cells of 300 x 200 spaced 20 apart.</summary>
    private static (AutoExpandGridLayoutGroup Grid, UiRect[] Cells) Panel(int children, Action<AutoExpandGridLayoutGroup>? setUp = null)
    {
        AutoExpandGridLayoutGroup grid;
        var cells = new UiRect[children];
        using (SceneObject.BeginBatch())
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<CanvasScaler>();
            var panel = new SceneObject("Panel", canvas.SceneObject);
            var rect = UiRect.Of(panel);
            rect.SizeDelta = new Vector2(1000, 1000);
            grid = panel.AddComponent<AutoExpandGridLayoutGroup>();
            grid.m_CellSize = new Vector2(300, 200);
            grid.m_Spacing = new Vector2(20, 20);
            // Runs after the defaults, so a case can override them, and before any cell exists.
            setUp?.Invoke(grid);
            for (var i = 0; i < children; i++)
                cells[i] = UiRect.Of(new SceneObject($"Cell {i}", panel));
        }
        return (grid, cells);
    }

    /// <summary>Left edge and top edge measured from the panel's top-left corner, and width.</summary>
    private static (float Left, float Top, float Width, float Height) Placement(UiRect panel, UiRect cell)
    {
        var local = cell.Transform.LocalPosition;
        var rect = cell.Rect;
        var panelRect = panel.Rect;
        // LocalPosition is the cell's pivot and rect.X the offset from there to its left edge, so
        // the result holds for any pivot. It needs the cell to be a direct child of the panel.
        // With a centred panel, a left edge at -160 gives -160 + 500 = 340.
        var left = local.X + rect.X - panelRect.X;
        // Y grows upwards, so the cell's top is subtracted from the panel's: 500 - 280 = 220 for
        // the second row.
        var top = panelRect.Y + panelRect.Height - (local.Y + rect.Y + rect.Height);
        return (MathF.Round(left, 3), MathF.Round(top, 3), MathF.Round(rect.Width, 3), MathF.Round(rect.Height, 3));
    }

    /// <summary>
    /// Three columns leave (1000 - 2 * 20) / 3 = 320 each, so columns start 340 apart; the height
    /// stays 200, so rows start 220 apart. Padding shifts the cells without narrowing them: the
    /// last one ends at 730 + 320 = 1050. On the vertical axis floor(1020.001 / 220) = 4 rows fit,
    /// so the fifth child opens a second column and both are 490 wide.
    /// </summary>
    public static TheoryData<string, int, Action<AutoExpandGridLayoutGroup>?, (float, float)[], float> Layouts => new()
    {
        {
            "3 columns from floor(1020.001 / 320), each stretched to 320", 7, null,
            [(0, 0), (340, 0), (680, 0), (0, 220), (340, 220), (680, 220), (0, 440)], 320
        },
        { "2 children use 2 columns of (1000 - 20) / 2", 2, null, [(0, 0), (510, 0)], 490 },
        {
            "a left padding moves the stretched row right, past the right edge", 3, g => g.Padding.Left = 50,
            [(50, 0), (390, 0), (730, 0)], 320
        },
        {
            "a lower-right start mirrors the grid on both axes", 7, g => g.m_StartCorner = Corner.LowerRight,
            [(680, 440), (340, 440), (0, 440), (680, 220), (340, 220), (0, 220), (680, 0)], 320
        },
        {
            "a fixed column count", 3, g => (g.m_Constraint, g.m_ConstraintCount) = (Constraint.FixedColumnCount, 2),
            [(0, 0), (510, 0), (0, 220)], 490
        },
        {
            "a fixed row count", 3, g => (g.m_Constraint, g.m_ConstraintCount) = (Constraint.FixedRowCount, 1),
            [(0, 0), (340, 0), (680, 0)], 320
        },
        {
            "vertical lines of 4 rows, so 2 columns", 5, g => g.m_StartAxis = Axis.Vertical,
            [(0, 0), (0, 220), (0, 440), (0, 660), (510, 0)], 490
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Columns_are_counted_from_the_cell_width_and_stretched_to_the_panel_width(string name, int children,
        Action<AutoExpandGridLayoutGroup>? setUp, (float, float)[] expected, float width)
    {
        var (grid, cells) = Panel(children, setUp);

        _game.Host.Step();

        var placements = cells.Select(cell => Placement(grid.Rect, cell)).ToArray();
        Assert.True(expected.SequenceEqual(placements.Select(p => (p.Left, p.Top))), name);
        Assert.All(placements, p => Assert.Equal((width, 200f), (p.Width, p.Height)));
    }

    [Fact]
    public void The_reported_sizes_use_the_nominal_cells()
    {
        var (grid, _) = Panel(7);

        _game.Host.Step();

        // Flexible: at least one column, preferably ceil(sqrt 7) = 3; the height holds ceil(7 / 3) rows.
        Assert.Equal(300f, grid.MinWidth);
        // 3 * 300 + 2 * 20, from the set cell width and not the stretched 320; the height below is
        // likewise 3 * 200 + 2 * 20.
        Assert.Equal(940f, grid.PreferredWidth);
        Assert.Equal(640f, grid.PreferredHeight);
        // Axis 1 is the vertical one; the general layout query must agree with the grid's own
        // property.
        Assert.Equal(640f, LayoutUtility.GetPreferredSize(grid.Rect, 1));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    public void The_constraint_count_is_never_below_one(int value, int stored)
    {
        var (grid, _) = Panel(0);

        // The clamp is in the property; the layout cases above write the field m_ConstraintCount
        // directly and bypass it.
        grid.constraintCount = value;

        Assert.Equal(stored, grid.constraintCount);
    }

    [Fact]
    public void Inactive_children_take_no_cell_and_a_new_child_is_placed_on_the_next_frame()
    {
        var (grid, cells) = Panel(3);
        cells[0].SceneObject.SetActive(false);
        _game.Host.Step();
        // The first active child takes the first slot, although it is second among the children.
        Assert.Equal((0f, 0f), (Placement(grid.Rect, cells[1]).Left, Placement(grid.Rect, cells[1]).Top));

        var added = UiRect.Of(new SceneObject("Added", grid.SceneObject));
        _game.Host.Step();

        // Three active children again make three columns, so the new one lands in the third at 2 *
        // 340; with two, the columns were 490 wide.
        Assert.Equal(680f, Placement(grid.Rect, added).Left);
        Assert.Equal(320f, Placement(grid.Rect, added).Width);
    }
}
