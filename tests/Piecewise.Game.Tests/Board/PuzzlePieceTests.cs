/*
 * Checks what happens when a sprite is dropped on a piece: whether it is accepted, what is stored
 * and in which order the rest of the game hears of it. Most of the announcements are static
 * events, so the tests subscribe to them and write each call into one list, whose order is then
 * compared as a whole. A drop that finishes a picture runs the picture's and group's completion
 * inside the piece's own step, before energy is spent and the piece is announced as set.
 */
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Platform.Android;
using Piecewise.Game.Audio;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class PuzzlePieceTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly BoardScene _level;

    public PuzzlePieceTests()
    {
        _level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head", "Body", "Leg"), new PictureSetup("Hen", "Wing"))
            .Group("Field", 0.5f, new PictureSetup("Tractor", "Wheel"));
        EnergySystem.Set(10);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_last_piece_completes_its_picture_inside_its_own_step_before_energy_tray_and_vibration()
    {
        var bridge = new RecordingAndroidBridge();
        // The vibration is observed through the recording bridge, so the platform has to be
        // Android and the bridge in place before any piece is set.
        GameApplication.Platform = RuntimePlatformKind.Android;
        GameApplication.IsMouseHost = false;
        AndroidBridge.Current = bridge;
        _level.Load();
        // Pictures are silent and unreported for their first second, so the clock must pass it or
        // the sound, effect and report would be missing from the list.
        _game.Host.StepSeconds(1.1f);

        var order = new List<string>();
        AudioService.OnPlay += sound => order.Add("sound " + sound);
        VisualEffectsService.OnPlay += (effect, _) => order.Add("effect " + effect);
        Log.MessageLogged += (text, _, _) =>
        {
            if (text.StartsWith("eventName: ", StringComparison.Ordinal))
                order.Add("report " + text);
        };
        var cow = _level.Pictures["Cow"];
        // The group listens to the picture since the level was built, so it hears the completion first.
        cow.OnComplete += () => order.Add("picture");
        PuzzleVariant.OnCompleteStatic += () => order.Add("picture static");
        _level.Groups["Barn"].OnComplete += _ => order.Add("group");
        // Energy falls only because this handler is attached here. Four pieces are set after it,
        // which takes 10 down to 6.
        PuzzlePiece.OnCompleteStatic += EnergySystem.ReduceOne;
        EnergySystem.OnEnergyChange += energy => order.Add("energy " + energy);
        // Records the number of bridge calls at this moment; 0 here together with the vibration
        // found at the end proves that the vibration comes after the announcement.
        PuzzlePiece.OnPieceSet += sprite => order.Add($"piece set {sprite.Name}, vibrations so far {bridge.Calls.Count}");

        // Hen is finished first, so that Cow's last piece completes the whole Barn group as well.
        // The lists are then cleared to leave only what that last piece causes.
        _level.Set("Hen/Wing");
        _level.Set("Cow/Head");
        _level.Set("Cow/Body");
        order.Clear();
        bridge.Calls.Clear();
        _level.Set("Cow/Leg");

        Assert.Equal(
        [
            "sound PuzzleVariantComplete",
            "effect PuzzleComplete1",
            "report eventName: PuzzleComplete jsonParametres: {\"puzzleName\":\"Cow\"}",
            "group",
            "picture",
            "picture static",
            "energy 6",
            "piece set Cow/Leg, vibrations so far 0",
        ], order);
        Assert.Contains("vibrator.vibrate(effect)", bridge.Calls);
        Assert.True(_game.Store.HasKey("[Farm]_Barn"));
    }

    [Fact]
    public void A_piece_that_does_not_finish_its_picture_plays_the_piece_sound_and_effect_at_the_piece()
    {
        _level.Load();
        _game.Host.StepSeconds(1.1f);
        var order = new List<string>();
        AudioService.OnPlay += sound => order.Add("sound " + sound);
        VisualEffectsService.OnPlay += (effect, position) => order.Add($"effect {effect} at {position.X}");
        var head = _level.Pieces["Cow/Head"];
        // An unusual position shows that the effect is played where the piece stands.
        head.Transform.Position = new System.Numerics.Vector3(3f, 1f, 0f);

        _level.Set("Cow/Head");

        Assert.Equal(["sound PuzzleSound", "effect PieceComplete at 3"], order);
        Assert.False(_level.Pictures["Cow"].IsCompleted);
        Assert.DoesNotContain(_game.LinesAt(LogLevel.Info), line => line.StartsWith("eventName", StringComparison.Ordinal));
    }

    /// <summary>
    /// An energy of 1 is enough for a drop. With 5 energy and a foreign sprite nothing happens, not
    /// even the warning, which belongs to the lack of energy alone.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(5, false, false)]
    [InlineData(1, true, false)]
    public void A_drop_is_refused_without_energy_and_ignored_with_a_sprite_of_another_piece(int energy, bool ownSprite, bool refusedForEnergy)
    {
        _level.Load();
        EnergySystem.Set(energy);
        var warnings = 0;
        var announced = 0;
        // Attached after the energy is set, so only warnings caused by the drop are counted.
        EnergySystem.OnEnergyEmpty += () => warnings++;
        PuzzlePiece.OnPieceSet += _ => announced++;
        var head = _level.Pieces["Cow/Head"];

        head.TrySetPuzzle(_level.Sprite(ownSprite ? "Cow/Head" : "Cow/Body"));

        var takes = energy > 0 && ownSprite;
        Assert.Equal(takes, head.Completed);
        Assert.Equal(takes ? 1 : 0, announced);
        Assert.Equal(takes, _game.Store.HasKey("[Farm]_Barn_Cow_Head_[0]"));
        Assert.Equal(refusedForEnergy ? 1 : 0, warnings);
        // Compared with the whole log line, so the text has to match exactly.
        Assert.Equal(refusedForEnergy, _game.LinesAt(LogLevel.Info).Contains("Не хватает энергии"));
    }

    [Fact]
    public void A_set_piece_is_stored_under_its_composed_key_drawn_in_colour_and_no_longer_found()
    {
        _level.Load();
        var leg = _level.Pieces["Cow/Leg"];

        _level.Set("Cow/Leg");
        _level.Set("Cow/Leg");

        // The key joins level, group, picture, piece and the piece's zero-based place in its
        // picture: Leg is the third piece of Cow, hence [2]. Renaming or reordering pieces would
        // therefore lose stored progress.
        Assert.Equal("[Farm]_Barn_Cow_Leg_[2]", _game.Store.GetString("[Farm]_Barn_Cow_Leg_[2]"));
        Assert.Equal(Engine.Mathematics.Color.White, leg.GetComponent<Engine.Drawing.SpriteRenderer>()!.Color);
        Assert.False(leg.GetComponent<Engine.Physics2D.Collider2D>()!.Enabled);
        // A null sprite is how a set piece drops out of the search for missing ones.
        Assert.Null(leg.GetIncompleteSprite());
    }
}
