/*
 * Checks that HUD images and labels dim while a puzzle piece is carried and return when it is
 * dropped. The constructor builds the dragger first, then a fader over two images and a label;
 * Lift and HandleItemDrop change the carrying state, and stepping the game host lets the fader
 * react and run its fade. Nothing fades until frames are stepped.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class UIElementsFaderTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly UiImage _tray = new SceneObject("Tray").AddComponent<UiImage>();
    private readonly UiImage _button = new SceneObject("Button").AddComponent<UiImage>();
    private readonly TextLabel _counter = HudParts.Label("Counter");
    private readonly PuzzleDragger _dragger;
    private readonly UIElementsFader _fader;

    public UIElementsFaderTests()
    {
        using (SceneObject.BeginBatch())
        {
            _dragger = new SceneObject("Dragger").AddComponent<PuzzleDragger>();
            _dragger._view = new SceneObject("Carried").AddComponent<UiImage>();
        }

        _fader = HudParts.Create<UIElementsFader>(f =>
        {
            // The null entry makes each test also prove that an empty slot in the image list does
            // not stop the fade.
            f._imagesToFade = [_tray, null, _button];
            f._textFields = [_counter];
        });
    }

    public void Dispose() => _game.Dispose();

    private float[] Opacities() => [_tray.Alpha, _button.Alpha, _counter.Alpha];

    private void Lift() => _dragger.SelectItem(TestSprites.Make("piece"), false);

    [Fact]
    public void Carrying_a_piece_dims_every_element_over_a_quarter_second_and_dropping_it_brings_them_back()
    {
        Lift();
        _game.Host.StepFrames(8);
        Assert.True(_fader.IsDimmed);
        // Open bounds on both sides of the fade: no element may have jumped to 0.25 or still be at
        // 1.
        Assert.All(Opacities(), alpha => Assert.InRange(alpha, 0.26f, 0.99f));

        _game.Host.StepSeconds(0.2f);
        Assert.All(Opacities(), alpha => Assert.Equal(0.25f, alpha, 3));

        _dragger.HandleItemDrop();
        _game.Host.StepSeconds(0.3f);
        Assert.False(_fader.IsDimmed);
        Assert.All(Opacities(), alpha => Assert.Equal(1f, alpha, 3));
    }

    [Fact]
    public void A_lift_and_drop_between_two_frames_starts_no_fade()
    {
        // A fade back to full would end at 1, so a label still at 0.8 proves that no fade ran.
        _counter.Alpha = 0.8f;

        Lift();
        _dragger.HandleItemDrop();
        _game.Host.StepSeconds(0.5f);

        Assert.False(_fader.IsDimmed);
        Assert.Equal([1f, 1f, 0.8f], Opacities());
    }

    [Fact]
    public void A_drop_in_the_middle_of_the_dimming_turns_it_round_from_where_it_was()
    {
        Lift();
        _game.Host.StepFrames(6);
        var reached = _tray.Alpha;

        _dragger.HandleItemDrop();
        _game.Host.Step();
        _game.Host.Step();
        // A fade that restarted from the dimmed end, 0.25, would fall below the opacity reached
        // before the drop.
        Assert.InRange(_tray.Alpha, reached, 1f);

        _game.Host.StepSeconds(0.3f);
        Assert.All(Opacities(), alpha => Assert.Equal(1f, alpha, 3));
    }
}
