using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Layout;

namespace Piecewise.Game.Tray;

/// <summary>Sizes a grid's cells from the width of its own rectangle: cells of 0.4 of the width with gaps of 0.1.</summary>
public sealed class ContenResize : Behaviour
{
    private const float CellsPerHalf = 5f;

    internal GridLayoutGroup? _gridLayoutGroup;

    protected override void Awake()
    {
        var width = UiRect.Of(SceneObject).Width;
        Log.Info(width.ToString(CultureInfo.InvariantCulture));
        if (_gridLayoutGroup is null)
            return;
        var half = width * 0.5f;
        var gap = half / CellsPerHalf;
        var cell = half - gap;
        _gridLayoutGroup.CellSize = new Vector2(cell, cell);
        _gridLayoutGroup.Spacing = new Vector2(gap, gap);
    }
}
