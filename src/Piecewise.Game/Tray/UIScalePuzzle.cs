using System.Numerics;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tray;

/// <summary>Grows the carried piece's image from thumbnail size to the size it has on the board as it rises through a
/// band of heights above the canvas's bottom edge: thumbnail-sized at or below the band, board-sized at or above it.</summary>
public sealed class UIScalePuzzle
{
    private readonly UiRect _rect;
    private readonly float _growFrom;
    private readonly float _growTo;
    private Vector2 _minSize;

    /// <param name="growFrom">Where the growth starts, in canvas units above the bottom edge.</param>
    /// <param name="growTo">Where the image reaches board size.</param>
    public UIScalePuzzle(UiRect rect, float growFrom, float growTo)
    {
        _rect = rect;
        _growFrom = growFrom;
        _growTo = growTo;
    }

    /// <summary>The thumbnail end of the growth; it follows the level scale, so it too grows with the zoom.</summary>
    public void SetScaleBounds(Vector2 minSize) => _minSize = minSize;

    /// <summary>Sizes the image for its height, between the thumbnail size and <paramref name="boardSize"/> (canvas
    /// units), which the caller measures from the camera every frame so that it holds at every zoom.</summary>
    public void UpdateSize(Vector2 boardSize)
    {
        var parentHeight = _rect.Parent?.Height ?? 0f;
        // The rectangle is anchored at one point of its parent; its height above the bottom edge counts.
        var y = _rect.AnchoredPosition.Y + parentHeight * _rect.AnchorMin.Y;
        var t = _growFrom == _growTo ? 1f : Math.Clamp((y - _growFrom) / (_growTo - _growFrom), 0f, 1f);
        var small = LevelScaleService.LevelScale * _minSize;
        var size = small + t * (boardSize - small);
        _rect.SetSizeWithCurrentAnchors(0, size.X);
        _rect.SetSizeWithCurrentAnchors(1, size.Y);
    }
}
