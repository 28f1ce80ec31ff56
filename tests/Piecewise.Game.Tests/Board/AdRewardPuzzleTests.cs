/*
 * Tests pictures that are unlocked by a tap and then send their missing pieces to the tray. The
 * level has an ordinary picture in one group and a bonus picture in a second, unopened one. A test
 * seeds the store if needed, loads the level, and then reads the store and the sprite sets sent.
 */
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Physics2D;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class AdRewardPuzzleTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly BoardScene _level;

    public AdRewardPuzzleTests()
    {
        EnergySystem.Set(100);
        _level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head"))
            .Group("Hill", 0.5f, new PictureSetup("Kite", "Tail", "Sail") { AdReward = true, Mirrored = true });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, because loading the level builds its pictures anew.
    /// </summary>
    private AdRewardPuzzle Bonus => _level.Pictures["Kite"].GetComponent<AdRewardPuzzle>()!;

    [Fact]
    public void The_first_tap_unlocks_the_picture_for_good_and_sends_its_missing_pieces_once()
    {
        _level.Load();
        // The two pieces are created first, as children 0 and 1, so the icon is child 2; adding a
        // piece or a background to this picture would move it.
        var icon = _level.Pictures["Kite"].Transform.GetChild(2).SceneObject;
        // Drops what loading sent, so that the single set expected below can only come from the
        // taps.
        _level.Sent.Clear();

        Bonus.OnWorldPressDown();
        Bonus.OnWorldPressDown();

        Assert.Equal("[Farm]_Ad_Kite", _game.Store.GetString("[Farm]_Ad_Kite"));
        Assert.False(icon.ActiveSelf);
        Assert.False(_level.Pictures["Kite"].GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(
            [new(_level.Sprite("Kite/Tail"), true), new KeyValuePair<Sprite, bool>(_level.Sprite("Kite/Sail"), true)],
            _level.Sent.Single());
    }

    [Fact]
    public void An_unlocked_bonus_picture_of_an_unopened_group_sends_its_missing_pieces_while_the_level_loads()
    {
        // Written before loading, as an earlier session would leave it: the picture is unlocked
        // and its tail already placed, so only the sail is missing.
        _game.Store.SetString("[Farm]_Ad_Kite", "[Farm]_Ad_Kite");
        _game.Store.SetString("[Farm]_Hill_Kite_Tail_[0]", "[Farm]_Hill_Kite_Tail_[0]");

        _level.Load();

        Assert.False(_level.IsOpen("Hill"));
        Assert.Equal([_level.Sprite("Kite/Sail")], _level.Sent[0].Keys);
        Assert.Equal([_level.Sprite("Cow/Head")], _level.Sent[1].Keys);
    }
}
