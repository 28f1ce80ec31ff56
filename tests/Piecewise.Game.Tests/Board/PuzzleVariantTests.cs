/*
 * Checks how a picture looks and sounds as it is restored, opened, completed and listed for the
 * tray. Each test builds its own level, because the pictures need different options, while the
 * constructor supplies the energy and a list of the sounds played. That list collects from the
 * moment of construction, so tests clear it just before the step they judge. Many cases turn on
 * time: a picture is quiet during its first second, and fades and scaling are sampled at several
 * points of the simulated clock.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Physics2D;
using Piecewise.Game.Audio;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class PuzzleVariantTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly List<SoundType> _sounds = [];

    public PuzzleVariantTests()
    {
        EnergySystem.Set(50);
        // The handler is bound to this one list, so tests must empty it with Clear and not replace
        // it.
        AudioService.OnPlay += _sounds.Add;
    }

    public void Dispose() => _game.Dispose();

    private static SpriteRenderer View(PuzzlePiece piece) => piece.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void Reloading_restores_stored_pieces_in_colour_and_fades_the_others_in_as_silhouettes()
    {
        var level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head", "Leg"), new PictureSetup("Hen", "Wing") { Background = true })
            .Load();
        level.Set("Cow/Head");
        level.Set("Hen/Wing");
        // Counting starts after the pieces were set by hand, so the 1 expected below can only come
        // from Hen being restored by the second load.
        var completedWhileLoading = 0;
        PuzzleVariant.OnCompleteStatic += () => completedWhileLoading++;
        _sounds.Clear();

        level.Load();

        var head = level.Pieces["Cow/Head"];
        var leg = level.Pieces["Cow/Leg"];
        Assert.Equal(Color.White, View(head).Color);
        Assert.False(head.GetComponent<Collider2D>()!.Enabled);
        Assert.True(leg.GetComponent<Collider2D>()!.Enabled);
        // Alpha is overwritten with 1 to compare the black colour alone; the fade itself is
        // checked separately, near 0 at first, about half after 0.4 s and full after 0.85 s.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), View(leg).Color with { A = 1f });
        Assert.InRange(View(leg).Color.A, 0f, 0.1f);
        _game.Host.StepSeconds(0.4f);
        Assert.InRange(View(leg).Color.A, 0.3f, 0.7f);
        _game.Host.StepSeconds(0.45f);
        Assert.Equal(Color.Black, View(leg).Color);

        // The fully stored picture completed while loading, silently, and shows its finished background.
        Assert.True(level.Pictures["Hen"].IsCompleted);
        Assert.Equal(1, completedWhileLoading);
        Assert.Empty(_sounds);
        // With a background, a finished picture swaps its pieces for the single finished image.
        Assert.False(level.Pieces["Hen/Wing"].SceneObject.ActiveSelf);
        Assert.True(level.Backgrounds["Hen"].SceneObject.ActiveSelf);
        Assert.Equal(Color.White, level.Backgrounds["Hen"].Color);
    }

    /// <summary>
    /// The two values lie on either side of the quiet first second, measured from the opening of
    /// Field and not from the load.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.1f, true)]
    public void A_picture_opened_again_is_silent_and_unreported_for_its_first_second(float secondsAfterOpening, bool audible)
    {
        var level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head"))
            .Group("Field", 0.5f, new PictureSetup("Tractor", "Wheel", "Seat"))
            .Load();
        level.Set("Cow/Head");
        _game.Host.StepSeconds(0.5f);
        Assert.True(level.IsOpen("Field"));
        _game.Host.StepSeconds(secondsAfterOpening);
        _sounds.Clear();
        _game.Host.ClearLog();

        level.Set("Tractor/Wheel");
        level.Set("Tractor/Seat");

        Assert.True(level.Pictures["Tractor"].IsCompleted);
        // Seat is the last piece, so it brings the picture's sound in place of a second piece
        // sound.
        Assert.Equal(audible ? [SoundType.PuzzleSound, SoundType.PuzzleVariantComplete] : [], _sounds);
        Assert.Equal(audible, _game.LinesAt(LogLevel.Info).Any(line => line.StartsWith("eventName: PuzzleComplete", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.1f)]
    public void Cheat_completing_a_picture_spends_energy_per_piece_and_reports_it_exactly_once(float secondsAfterOpening)
    {
        var level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head"))
            .Group("Field", 0.5f, new PictureSetup("Tractor", "Wheel", "Seat"))
            .Load();
        level.Set("Cow/Head");
        _game.Host.StepSeconds(0.5f + secondsAfterOpening);
        // Attached only after Cow's piece is set, which therefore costs nothing: 50 less the two
        // pieces of Tractor gives 48.
        PuzzlePiece.OnCompleteStatic += EnergySystem.ReduceOne;
        _game.Host.ClearLog();

        level.Pictures["Tractor"].CheatComplete();

        Assert.True(level.Pictures["Tractor"].IsCompleted);
        Assert.Equal(48, EnergySystem.CurrentEnergy);
        // Unlike pieces set by hand, the cheat is reported even within the quiet first second, and
        // beyond it there must be no second report.
        Assert.Single(_game.LinesAt(LogLevel.Info), line => line.StartsWith("eventName: PuzzleComplete", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unfinished_picture_shown_again_plays_its_appear_sound_and_pops_in()
    {
        var level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head"))
            .Group("Field", 0.5f, new PictureSetup("Tractor", "Wheel") { PopsIn = true, Background = true })
            .Load();
        var tractor = level.PopInParents["Tractor"];
        // Loading the level neither plays the appear sound nor shrinks a picture whose group is
        // still closed.
        Assert.Empty(_sounds);
        Assert.Equal(Vector3.One, tractor.LocalScale);

        level.Set("Cow/Head");
        _sounds.Clear();
        _game.Host.StepSeconds(0.5f);

        Assert.Equal([SoundType.PuzzleVariantAppear], _sounds);
        Assert.False(level.Backgrounds["Tractor"].SceneObject.ActiveSelf);
        // The scale starts near 0 as the group opens, overshoots to 1.1 after 0.3 s and is back at
        // exactly 1 by 0.45 s.
        Assert.InRange(tractor.LocalScale.X, 0f, 0.2f);
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(1.1f, tractor.LocalScale.X, 0.01f);
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(Vector3.One, tractor.LocalScale);
    }

    [Fact]
    public void A_mirrored_picture_hands_out_its_missing_sprites_flagged_in_piece_order()
    {
        var level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head", "Leg") { Mirrored = true }, new PictureSetup("Hen", "Wing"))
            .Load();
        level.Set("Cow/Head");

        var sprites = level.Groups["Barn"].GetIncompletedSprites();

        // The flag carries each picture's mirroring: true for Cow's leg, false for Hen's wing.
        // Cow's head is set and so absent.
        Assert.Equal(
            [new(level.Sprite("Cow/Leg"), true), new KeyValuePair<Sprite, bool>(level.Sprite("Hen/Wing"), false)],
            sprites);
        // The dispatch made at the start still holds all three sprites; setting a piece does not
        // change what was sent before.
        Assert.Equal([level.Sprite("Cow/Head"), level.Sprite("Cow/Leg"), level.Sprite("Hen/Wing")], level.Sent.Single().Keys);
    }
}
