using System.Globalization;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Silhouettes;

/// <summary>A tile of the silhouette tray: one kind of figure, with how many of it are found out of how many. The tile
/// leaves the tray when its kind is all found.</summary>
public sealed class UISilhouetteView : Behaviour
{
    internal UiImage? _view;
    internal TextLabel? _textField;

    private int _count;
    private int _maxCount;

    public void Construct(Sprite sprite, int value)
    {
        _maxCount = value;
        if (_view != null)
            _view.Sprite = sprite;
        UpdateText();
        if (_view != null)
            ImageScaleService.ScaleSpriteToBorders(_view);
    }

    public void IncreaseCount()
    {
        // The tile is already on its way out; a late count must not bring it back.
        if (_count >= _maxCount)
            return;
        _count++;
        if (_count == _maxCount)
            SceneObjects.Destroy(SceneObject);
        else
            UpdateText();
    }

    private void UpdateText()
    {
        if (_textField != null)
            _textField.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _count, _maxCount);
    }
}
