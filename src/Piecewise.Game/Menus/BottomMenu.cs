using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>The main menu's tab bar: each tab's button opens its panel and shows its selected look in the button's
/// place. Exactly one tab is open; the third one opens first.</summary>
public sealed class BottomMenu : Behaviour
{
    private const int FirstOpenIndex = 2;

    internal List<ButtonPanelPair> _buttonPanelPairs = [];

    // What was added to each button when enabled, so the same handlers come off when disabled.
    private readonly List<(Button Button, Action Handler)> _attached = [];

    /// <summary>One tab: its button, the look shown in the button's place while the tab is open, and its content.</summary>
    public record struct ButtonPanelPair
    {
        public Button Button;
        public SceneObject SelectedButton;
        public SceneObject Panel;

        public ButtonPanelPair(Button button, SceneObject selectedButton, SceneObject panel)
        {
            Button = button;
            SelectedButton = selectedButton;
            Panel = panel;
        }
    }

    /// <summary>Closes every tab, then opens the given one.</summary>
    public void OpenPanel(ButtonPanelPair pair)
    {
        foreach (var other in _buttonPanelPairs)
        {
            other.Panel.SetActive(false);
            other.Button.SceneObject.SetActive(true);
            other.SelectedButton.SetActive(false);
        }

        pair.Panel.SetActive(true);
        pair.Button.SceneObject.SetActive(false);
        pair.SelectedButton.SetActive(true);
    }

    protected override void Awake()
    {
        if (_buttonPanelPairs.Count <= FirstOpenIndex)
        {
            Log.Error($"The bottom menu '{Name}' has {_buttonPanelPairs.Count} tabs; it needs at least three to open the third.");
            return;
        }

        OpenPanel(_buttonPanelPairs[FirstOpenIndex]);
    }

    protected override void OnEnable()
    {
        foreach (var pair in _buttonPanelPairs)
        {
            Action handler = () => OpenPanel(pair);
            pair.Button.OnClick.AddListener(handler);
            _attached.Add((pair.Button, handler));
        }
    }

    protected override void OnDisable()
    {
        foreach (var (button, handler) in _attached)
            button.OnClick.RemoveListener(handler);
        _attached.Clear();
    }
}
