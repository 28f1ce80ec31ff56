using System.Numerics;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tray;

/// <summary>Grows the carried piece's image from thumbnail size to its size on the board as it rises through a
/// band of anchored heights: thumbnail-sized at or below the band, board-sized at or above it.</summary>
public sealed class UIScalePuzzle
{
    private readonly UiRect _rect;
    private readonly float _minY;
    private readonly float _maxY;
    private Vector2 _minSize;
    private Vector2 _maxSize;

    public UIScalePuzzle(UiRect rect, float minY, float maxY)
    {
        _rect = rect;
        _minY = minY;
        _maxY = maxY;
    }

    public void SetScaleBounds(Vector2 minSize, Vector2 maxSize)
    {
        _minSize = minSize;
        _maxSize = maxSize;
    }

    /// <summary>Both size bounds follow the level scale, unclamped, so the image grows with the zoom.</summary>
    public void UpdateSize()
    {
        var y = _rect.AnchoredPosition.Y;
        var levelScale = LevelScaleService.LevelScale;
        var t = _minY == _maxY ? 0f : Math.Clamp((y - _minY) / (_maxY - _minY), 0f, 1f);
        var small = levelScale * _minSize;
        var size = small + t * (levelScale * _maxSize - small);
        _rect.SetSizeWithCurrentAnchors(0, size.X);
        _rect.SetSizeWithCurrentAnchors(1, size.Y);
    }
}
