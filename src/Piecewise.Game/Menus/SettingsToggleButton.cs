using Piecewise.Engine.Drawing;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>An on/off button of the settings panel that shows its state by swapping its image's sprite. Not a
/// component: the panel holds one per switch. The sprite the image shows before the first use is the "on" picture.</summary>
public sealed class SettingsToggleButton
{
    // Both found on first use, from the button's own image.
    internal UiImage? _buttonImage;
    internal Sprite? _enabledSprite;

    internal Sprite? disabledSprite;
    internal Button? button;

    /// <summary>The state the button shows.</summary>
    internal bool enabled = true;

    public void ToggleButton(bool value)
    {
        enabled = value;
        if (_buttonImage is null)
        {
            _buttonImage = button?.SceneObject.GetComponent<UiImage>();
            if (_buttonImage is null)
                return;
            _enabledSprite = _buttonImage.Sprite;
        }

        _buttonImage.Sprite = value ? _enabledSprite : disabledSprite;
    }
}
