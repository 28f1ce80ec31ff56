using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.Tray;

[Collection(GameStateCollection.Name)]
public sealed class PuzzleDraggerTests : IDisposable
{
    private static readonly Vector2 RoofPlace = new(2f, 3f);
    private static readonly Vector2 DoorPlace = new(-3f, -1f);

    private readonly GameTestContext _game = new();
    private readonly TrayScene _tray;

    public PuzzleDraggerTests()
    {
        BoostService.Construct();
        EnergySystem.Set(10);
        PuzzlePiece.OnCompleteStatic += EnergySystem.ReduceOne;
        _tray = new TrayScene(_game.Host, ("roof", RoofPlace), ("door", DoorPlace));
        _tray.Send("roof", "door");
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_thumbnail_carried_to_its_piece_and_let_go_there_sets_the_piece_and_leaves_the_tray()
    {
        var camera = _tray.Camera.Transform.Position;

        CarryRoofTo(RoofPlace);

        Assert.True(_tray.Pieces["roof"].Completed);
        Assert.Equal(9, EnergySystem.CurrentEnergy);
        Assert.Equal("door - - - -", _tray.Layout());
        Assert.Equal("Farm_roof", _game.Store.GetString("Farm_roof", string.Empty));
        Assert.False(PuzzleDragger.ItemSelected);
        Assert.False(_tray.Carried.Enabled);
        Assert.Equal(camera, _tray.Camera.Transform.Position);
    }

    [Theory]
    [InlineData("roof", 0.3f, true)]
    [InlineData("roof", 0.5f, false)]
    [InlineData("roof", 6f, false)]
    [InlineData("door", 0f, false)]
    public void Only_a_release_within_a_third_of_a_unit_of_the_matching_piece_sets_it(string place, float offset, bool sets)
    {
        var at = (place == "roof" ? RoofPlace : DoorPlace) + new Vector2(offset, 0f);

        CarryRoofTo(at);

        Assert.Equal(sets, _tray.Pieces["roof"].Completed);
        Assert.False(_tray.Pieces["door"].Completed);
        Assert.Equal(sets ? 9 : 10, EnergySystem.CurrentEnergy);
        Assert.False(PuzzleDragger.ItemSelected);
        Assert.Equal(!sets, _tray.Carried.Enabled);
        if (sets)
            return;
        // A miss changes nothing once the piece has flown back: the thumbnail shows again where it was.
        _game.Host.StepSeconds(0.5f);
        Assert.False(_tray.Carried.Enabled);
        Assert.Equal("roof door - - -", _tray.Layout());
        Assert.Equal(1f, _tray.Menu.Containers[0].Pieces[0]._view!.Alpha);
    }

    [Fact]
    public void A_missed_piece_flies_back_into_its_slot_with_a_soft_sound_and_the_thumbnail_shows_once_it_lands()
    {
        var slot = _tray.Menu.Containers[0].Pieces[0];
        var home = slot._view!.Rect;

        CarryRoofTo(RoofPlace + new Vector2(6f, 0f));
        var released = _tray.Carried.Rect.WorldPosition;

        Assert.Same(slot, _tray.Dragger.ReturningTo);
        Assert.Equal(1, _tray.ReturnSound.PlayCount);
        Assert.False(PuzzleDragger.ItemSelected);
        var distances = new List<float>();
        for (var t = 0; t < 40; t++)
        {
            Assert.Equal(0f, slot._view.Alpha);
            distances.Add(Vector3.Distance(_tray.Carried.Rect.WorldPosition, home.WorldPosition));
            _game.Host.StepFrames(1);
            if (_tray.Dragger.ReturningTo is null)
                break;
        }

        // It travels the whole way in a short tween, nearer every frame, and lands at the thumbnail's size.
        Assert.InRange(distances.Count, 8, 30);
        Assert.True(distances[0] > 200f, $"the piece was let go only {distances[0]} pixels from its slot ({released})");
        Assert.All(distances.Zip(distances.Skip(1)), pair => Assert.True(pair.Second < pair.First));
        Assert.Null(_tray.Dragger.ReturningTo);
        Assert.False(_tray.Carried.Enabled);
        Assert.Equal(1f, slot._view.Alpha);
        Assert.True(Vector3.Distance(home.WorldPosition, _tray.Carried.Rect.WorldPosition) < 0.01f);
        Assert.Equal(home.Size, _tray.Carried.Rect.Size);
        Assert.False(_tray.Pieces["roof"].Completed);
    }

    [Fact]
    public void A_piece_that_passed_within_reach_stays_the_target_after_the_pointer_moves_on()
    {
        var press = TrayScene.SlotCentre(0);
        _tray.Drag(press, TrayScene.FromDragStart(press, new Vector2(0f, 100f)), release: false);
        _game.Host.PointerMove(PointerAbove(RoofPlace + new Vector2(1.5f, 0f)));
        _game.Host.Step();
        Assert.Same(_tray.Pieces["roof"], _tray.Dragger.RightPiece);

        _game.Host.PointerMove(PointerAbove(DoorPlace));
        _game.Host.Step();
        Assert.Same(_tray.Pieces["roof"], _tray.Dragger.RightPiece);
        _tray.Release();

        Assert.False(_tray.Pieces["roof"].Completed);
        Assert.Null(_tray.Dragger.RightPiece);
    }

    /// <summary>The image sits 75 pixels of a 1080-pixel screen above the pointer, less when the map is seen from
    /// farther than the level scale 1. Below the band above the tray it has thumbnail size (growing with the level
    /// scale: 0.84 at the start, 1.4 at the closest zoom), above it the size the piece has on the board at that zoom,
    /// and halfway up the band halfway between.</summary>
    [Theory]
    [InlineData(0f, 150f, 178.752f, 112f, 0f)]
    [InlineData(0f, 288f, 178.752f, 112f, 0.5f)]
    [InlineData(0f, 1200f, 178.752f, 112f, 1f)]
    [InlineData(9f, 150f, 297.92f, 133.333f, 0f)]
    [InlineData(9f, 1200f, 297.92f, 133.333f, 1f)]
    public void The_carried_image_rides_above_the_pointer_and_grows_to_board_size_as_it_leaves_the_tray(
        float zoomNotches, float pointerY, float thumbnailWidth, float raise, float grown)
    {
        _tray.Host.Wheel(zoomNotches);
        _tray.Host.Step();
        var press = TrayScene.SlotCentre(0);
        _tray.Drag(press, TrayScene.FromDragStart(press, new Vector2(0f, 100f)), release: false);

        _game.Host.PointerMove(new Vector2(540f, pointerY));
        _game.Host.Step();

        var rect = _tray.Carried.Rect;
        var boardWidth = _tray.Sprite("roof").BoundsSize.X * 1920f / (2f * _tray.Camera.OrthographicSize);
        var width = thumbnailWidth + grown * (boardWidth - thumbnailWidth);
        Assert.Equal(width, rect.Size.X, 2);
        Assert.Equal(width / 2f, rect.Size.Y, 2);
        Assert.Equal(raise, rect.WorldPosition.Y - pointerY, 2);
        Assert.Equal(540f, rect.WorldPosition.X, 3);
        Assert.Same(_tray.Sprite("roof"), _tray.Carried.Sprite);
    }

    /// <summary>Lifts the roof's thumbnail out of the tray, carries it so that the raised drop point lies over
    /// <paramref name="place"/>, and lets go.</summary>
    private void CarryRoofTo(Vector2 place)
    {
        var press = TrayScene.SlotCentre(0);
        var lift = TrayScene.FromDragStart(press, new Vector2(0f, 100f)).ToList();
        var target = PointerAbove(place);
        var from = lift[^1];
        for (var i = 1; i <= 6; i++)
            lift.Add(Vector2.Lerp(from, target, i / 6f));
        _tray.Drag(press, lift);
    }

    /// <summary>Where the pointer goes so that the raised point the dragger drops at is over the world point.</summary>
    private Vector2 PointerAbove(Vector2 world)
    {
        var screen = _tray.Camera.WorldToScreen(new Vector3(world, 0f));
        var raise = 75f * ScreenScale.ScaleFactor * Math.Clamp(LevelScaleService.LevelScale, 0f, 1f);
        return new Vector2(screen.X, screen.Y - raise);
    }
}
