/*
 * Shows one text at a time in a window that other menu classes open with Show and that closes by
 * Close or its buttons.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>A window with one message about a picture and a button to close it.</summary>
public sealed class PictureMessageWindow : Behaviour
{
    internal SceneObject? _window;
    internal TextLabel? _text;
    internal Button[] _closeButtons = [];

    private readonly Action _close;

    public PictureMessageWindow() => _close = Close;

    /// <summary>
    /// Read back from the label itself, so it is empty without one and keeps the last message after
    /// closing.
    /// </summary>
    public string Text => _text?.Text ?? string.Empty;

    public bool IsOpen => _window is { ActiveSelf: true };

    /// <summary>
    /// A call while the window is open replaces the text, so a progress message can give way to its
    /// result.
    /// </summary>
    public void Show(string message)
    {
        if (_text != null)
            _text.Text = message;
        _window?.SetActive(true);
    }

    public void Close() => _window?.SetActive(false);

    protected override void OnEnable()
    {
        foreach (var button in _closeButtons)
            button.OnClick.AddListener(_close);
    }

    protected override void OnDisable()
    {
        foreach (var button in _closeButtons)
            button.OnClick.RemoveListener(_close);
    }
}
