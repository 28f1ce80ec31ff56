/*
 * Checks how bar widgets turn a value into a sliding rectangle and a "current/maximum" text.
 * HudParts builds each widget with its fields set before it wakes, then the tests change
 * EnergySystem or LevelProgressService and read back the label and the fill's x. The services are
 * static, so each test starts from a reset GameTestContext and disposes it.
 */
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class BarTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private static float FillX(UIBarFill fill) => fill._fillRect!.AnchoredPosition.X;

    /// <summary>
    /// The expected x is -(1 - value) × 400 with the value clamped to 0..1: 0.25 gives -300, 1.7
    /// gives 0 and -0.5 gives -400. NaN has to count as empty, because it would otherwise survive
    /// the arithmetic and end up in the position.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -HudParts.MaxOffset)]
    [InlineData(0.25f, -0.75f * HudParts.MaxOffset)]
    [InlineData(-0.5f, -HudParts.MaxOffset)]
    [InlineData(1.7f, 0f)]
    [InlineData(float.NaN, -HudParts.MaxOffset)]
    public void The_fill_slides_to_the_clamped_value_keeps_its_y_and_remembers_the_raw_value(float value, float expectedX)
    {
        var fill = HudParts.Fill();

        fill.SetFill(value);

        Assert.Equal(expectedX, FillX(fill), 3);
        // Fill() starts the rectangle at (5, 12), so a fill that rewrote the whole position would
        // show up here.
        Assert.Equal(HudParts.FillY, fill._fillRect!.AnchoredPosition.Y);
        // The NaN case passes too, since xUnit compares with Equals, for which NaN equals itself.
        Assert.Equal(value, fill.FillAmount);
    }

    [Fact]
    public void The_energy_bar_shows_each_balance_against_the_maximum_only_while_enabled()
    {
        var fill = HudParts.Fill();
        var text = HudParts.Label("Energy");
        var bar = HudParts.Create<EnergyBar>(b => (b._bar, b._textField) = (fill, text));
        // Waking the bar writes no text; the first balance appears with the first change.
        Assert.Equal("", text.Text);

        EnergySystem.Set(75);
        Assert.Equal("75/300", text.Text);
        Assert.Equal(-0.75f * HudParts.MaxOffset, FillX(fill), 3);

        EnergySystem.ReduceOne();
        Assert.Equal("74/300", text.Text);

        bar.Enabled = false;
        EnergySystem.Set(300);
        Assert.Equal("74/300", text.Text);

        bar.Enabled = true;
        // Energy is set once more before the check, so this test does not settle whether enabling
        // alone refreshes the text.
        EnergySystem.Set(300);
        Assert.Equal("300/300", text.Text);
        Assert.Equal(0f, FillX(fill), 3);
    }

    [Fact]
    public void The_piece_count_bar_shows_a_construction_at_once_and_then_follows_progress_while_enabled()
    {
        var fill = HudParts.Fill();
        var text = HudParts.Label("Pieces");
        var bar = HudParts.Create<PuzzlePieceCountBar>(b => (b._fill, b._textField) = (fill, text));

        // 3 of 12 is a quarter, hence three quarters of the way out: -300. No service is involved
        // in this step.
        bar.Construct(3, 12);
        Assert.Equal("3/12", text.Text);
        Assert.Equal(-0.75f * HudParts.MaxOffset, FillX(fill), 3);

        LevelProgressService.Construct(5, 10);
        LevelProgressService.Increace();
        Assert.Equal("6/10", text.Text);
        Assert.Equal(0.6f, fill.FillAmount, 5);

        // Deactivating the whole object must silence the bar just as disabling the component does:
        // the service moves on to 7 while the text stays at 6/10.
        bar.SceneObject.SetActive(false);
        LevelProgressService.Increace();
        Assert.Equal("6/10", text.Text);
    }

    [Fact]
    public void A_bar_without_a_maximum_shows_empty_instead_of_a_broken_rectangle()
    {
        var fill = HudParts.Fill();
        var text = HudParts.Label("Pieces");
        HudParts.Create<PuzzlePieceCountBar>(b => (b._fill, b._textField) = (fill, text));

        // Zero of zero has no ratio, and a float division would give NaN; the bar must still end
        // at -400.
        LevelProgressService.Construct(0, 0);

        Assert.Equal("0/0", text.Text);
        Assert.Equal(-HudParts.MaxOffset, FillX(fill), 3);
    }
}
