/*
 * Checks that lifting a puzzle piece while the lamp booster is on sends the camera to where that
 * piece belongs. The first test calls BoosterCameraLook directly on a small camera scene and
 * follows the flight phase by phase, by size, position and lock. The second opens a whole farm
 * level and triggers the same flight through lamp clicks and a pointer swipe on a tray thumbnail.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.PlayThrough;

namespace Piecewise.Game.Tests.Navigation;

[Collection(GameStateCollection.Name)]
public sealed class BoosterCameraLookTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A flight needs both conditions: the lamp switched on and a registered renderer that shows
    /// the lifted sprite. The second row lacks the lamp, the third lacks the piece.
    /// </summary>
    [Theory]
    [InlineData(true, "barn-door", true)]
    [InlineData(false, "barn-door", false)]
    [InlineData(true, "not on the board", false)]
    public void With_the_lamp_on_a_lifted_piece_flies_the_camera_to_its_place_with_input_locked(bool lampOn, string lifted, bool flies)
    {
        var scene = new CameraScene(_game.Host).Load();
        BoostService.Construct();
        if (lampOn)
            BoostService.ToggleBooster(BoosterType.Lamp, true);
        var door = TestSprites.Make("barn-door");
        var piece = TestSprites.Renderer("Piece", door);
        piece.Transform.Position = new Vector3(6f, 0f, 0f);
        // The look is given only a sprite, so the piece must be registered here for its position
        // to be found.
        SpriteRenderersPositionHolder.Add(piece);
        var look = new SceneObject("BoosterCameraLook").AddComponent<BoosterCameraLook>();
        look._cameraController = scene.Movement;
        var start = scene.Position;
        var startSize = scene.Camera.OrthographicSize;

        look.MoveToPiece(lifted == "barn-door" ? door : TestSprites.Make(lifted), false);

        Assert.Equal(flies, scene.Movement.IsLocked);
        if (!flies)
        {
            // A whole flight takes about 0.3 + 0.5 + 0.3 = 1.1 seconds, so after 1.5 seconds even
            // a flight that began late would have shown.
            _game.Host.StepSeconds(1.5f);
            Assert.Equal(start, scene.Position);
            Assert.Equal(startSize, scene.Camera.OrthographicSize);
            return;
        }

        // First a short swell out on the spot, then the travel, then a short zoom in; locked until the end.
        _game.Host.StepSeconds(0.3f);
        // The swell changes only the view size, by half a unit, so the position must still equal
        // the start exactly.
        Assert.Equal(start, scene.Position);
        Assert.Equal(startSize + 0.5f, scene.Camera.OrthographicSize, 4);
        // The closest view: scale 2, or the maximum scale of an area that lets the camera farther out.
        var closest = scene.Movement.MapScale(MathF.Max(2f, scene.Movement.MaxScale)) * 5f;
        // The travel phase ends 0.8 seconds after the lift, with the lock still on because the
        // closing phase is yet to come.
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(closest, scene.Camera.OrthographicSize, 4);
        Assert.True(scene.Movement.IsLocked);
        _game.Host.StepSeconds(0.3f);
        // The closing swell in cannot pass the closest zoom.
        Assert.Equal(closest, scene.Camera.OrthographicSize, 4);
        Assert.False(scene.Movement.IsLocked);
        // A quarter unit below the piece, so the piece shows a little above the middle of the view.
        Assert.Equal(new Vector3(6f, -0.25f, -10f), scene.Position);
    }

    [Fact]
    public void In_the_farm_the_lamp_button_lights_up_and_lifting_a_thumbnail_flies_to_its_piece()
    {
        using var farm = new FarmSession();
        var level = farm.OpenAndSettle();
        // The level opens with the camera locked. Waiting for the release makes sure that the lock
        // seen later comes from the lamp's flight.
        farm.Game.Host.StepUntil(() => !level.CameraMovement.IsLocked);
        var glow = level.LampButton._onView!;
        Assert.False(glow.ActiveInHierarchy);

        farm.Click(level.LampButton.SceneObject);
        Assert.True(glow.ActiveInHierarchy);
        var thumbnail = farm.FirstThumbnail()!;
        var piece = farm.PieceOf(thumbnail).Transform.Position;
        // Only x and y are compared, since the camera keeps its own depth in front of the board.
        var before = Vector2.Distance(new Vector2(level.Camera.Transform.Position.X, level.Camera.Transform.Position.Y), new Vector2(piece.X, piece.Y));
        var press = Testing.HeadlessLevel.CentreOf(thumbnail.SceneObject);
        // The pointer goes down, 12 pixels sideways, then past the swipe threshold by 20. A frame
        // after each step lets the input code see them as separate movements.
        farm.Game.Host.PointerDown(press);
        farm.Game.Host.Step();
        farm.Game.Host.PointerMove(press + new Vector2(12f, 0f));
        farm.Game.Host.Step();
        farm.Game.Host.PointerMove(press + new Vector2(12f, thumbnail.SwipeThreshold + 20f));
        farm.Game.Host.Step();

        Assert.True(level.CameraMovement.IsLocked);
        farm.Game.Host.StepSeconds(1.2f);
        var after = Vector2.Distance(new Vector2(level.Camera.Transform.Position.X, level.Camera.Transform.Position.Y), new Vector2(piece.X, piece.Y));
        // Halving alone would be too strict for a camera that starts near the piece: from 0.4
        // units away, ending a quarter unit below it is no halving, but it is within 0.3.
        Assert.True(after < before / 2f || after < 0.3f, $"the camera stayed {after} from the piece (was {before})");
        Assert.False(level.CameraMovement.IsLocked);
        Assert.Empty(farm.Errors);

        // The held piece is let go first, so that the next click on the lamp starts from a free
        // pointer.
        farm.Game.Host.PointerUp();
        farm.Game.Host.Step();
        farm.Click(level.LampButton.SceneObject);
        Assert.False(glow.ActiveInHierarchy);
    }
}
