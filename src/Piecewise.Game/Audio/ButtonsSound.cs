using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Audio;

/// <summary>Gives buttons the click sound: the listed ones, or every button of the scene when the list is left empty.</summary>
public sealed class ButtonsSound : Behaviour
{
    internal Button?[] _buttons = [];

    private readonly Action _playClick = PlayClick;

    protected override void OnEnable()
    {
        // Filled once: later enables keep the buttons found the first time.
        if (_buttons.Length == 0)
            _buttons = SceneObjects.FindAll<Button>();

        foreach (var button in _buttons)
            button?.OnClick.AddListener(_playClick);
    }

    protected override void OnDisable()
    {
        foreach (var button in _buttons)
            button?.OnClick.RemoveListener(_playClick);
    }

    private static void PlayClick() => AudioService.PlaySound(SoundType.ButtonSound);
}
