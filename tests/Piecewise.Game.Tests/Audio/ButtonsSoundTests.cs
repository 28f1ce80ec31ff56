/*
 * Tests the component that makes buttons click audibly by adding a listener to them while it is
 * enabled. Sound requests are caught from the audio service's static event into a list, and
 * listener counts on the buttons show whether enabling and disabling stay in balance.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Audio;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Audio;

[Collection(GameStateCollection.Name)]
public sealed class ButtonsSoundTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly List<SoundType> _sounds = [];

    public ButtonsSoundTests() => AudioService.OnPlay += _sounds.Add;

    public void Dispose() => _game.Dispose();

    private static Button NewButton(string name) => new SceneObject(name).AddComponent<Button>();

    private static ButtonsSound NewButtonsSound(params Button?[] buttons)
    {
        using (SceneObject.BeginBatch())
        {
            var sound = new SceneObject("ButtonsSound").AddComponent<ButtonsSound>();
            // Assigned inside the batch, so the list is in place when the batch ends; an empty one
            // makes the component look for buttons itself.
            sound._buttons = buttons;
            return sound;
        }
    }

    [Fact]
    public void Every_enable_adds_exactly_one_click_sound_and_every_disable_removes_it()
    {
        var play = NewButton("Play");
        // The null entry stands for an empty slot in the list, which must be skipped.
        var sound = NewButtonsSound(play, null);

        sound.Enabled = false;
        sound.Enabled = true;
        sound.Enabled = false;
        Assert.Equal(0, play.OnClick.ListenerCount);

        sound.Enabled = true;
        play.Press();
        Assert.Equal(1, play.OnClick.ListenerCount);
        Assert.Equal([SoundType.ButtonSound], _sounds);
    }

    [Fact]
    public void An_empty_list_takes_the_buttons_present_at_the_first_enable_and_keeps_them()
    {
        var play = NewButton("Play");
        // On an inactive object, so the search passes it over.
        var hidden = new SceneObject("Hidden", active: false).AddComponent<Button>();
        var sound = NewButtonsSound();

        sound.Enabled = false;
        // Created between two enables: the list found at the first enable is kept and not searched
        // for again.
        var late = NewButton("Late");
        sound.Enabled = true;

        Assert.Equal(1, play.OnClick.ListenerCount);
        Assert.Equal(0, hidden.OnClick.ListenerCount);
        Assert.Equal(0, late.OnClick.ListenerCount);
    }
}
