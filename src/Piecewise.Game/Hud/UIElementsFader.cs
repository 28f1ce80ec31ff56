using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Hud;

/// <summary>Dims the listed images and labels to a quarter of full opacity while a piece is carried, so the board
/// under them shows, and brings them back when it is dropped.</summary>
public sealed class UIElementsFader : Behaviour
{
    private const float DimmedOpacity = 0.25f;
    private const float FadeSeconds = 0.25f;

    internal UiImage?[] _imagesToFade = [];
    internal TextLabel?[] _textFields = [];

    private bool _switch;
    private readonly List<Tween> _fades = [];

    /// <summary>Whether the elements are dimmed (or dimming) now.</summary>
    public bool IsDimmed => _switch;

    /// <summary>Fades every listed image, then every listed label, from its current opacity to <paramref name="value"/>.</summary>
    public void FadeImages(float value, float time)
    {
        // A drop soon after a lift reverses the fade still running, rather than letting two fades fight over one opacity.
        foreach (var running in _fades)
            running.Kill();
        _fades.Clear();

        foreach (var image in _imagesToFade)
        {
            if (image is not null)
                _fades.Add(image.FadeTo(value, time));
        }

        foreach (var textField in _textFields)
        {
            if (textField is not null)
                _fades.Add(textField.FadeTo(value, time));
        }
    }

    protected override void Update()
    {
        var carrying = PuzzleDragger.ItemSelected;
        if (carrying && !_switch)
        {
            _switch = true;
            FadeImages(DimmedOpacity, FadeSeconds);
        }
        else if (!carrying && _switch)
        {
            _switch = false;
            FadeImages(1f, FadeSeconds);
        }
    }
}
