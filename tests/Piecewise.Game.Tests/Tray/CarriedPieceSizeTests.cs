/*
 * Checks that a piece carried from the tray over the board is drawn at the pixel size of its board
 * piece, across window shapes and zooms. The one test drives a headless session: it opens a level,
 * zooms, drags the first thumbnail out, moves over the map and compares the two sizes. Both are
 * converted to screen pixels first, because the image is measured in canvas units and the board
 * piece in world units.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.UI;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.PlayThrough;
using Piecewise.Testing;

namespace Piecewise.Game.Tests.Tray;

[Collection(GameStateCollection.Name)]
public sealed class CarriedPieceSizeTests
{
    /// <summary>Window sizes in both orientations, and zooms from the farthest (0) to the closest (1).</summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.3f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(3440, 1440, 0.5f)]
    public void Over_the_board_the_carried_piece_is_drawn_the_size_it_lands_at(int width, int height, float closeness)
    {
        using var farm = new FarmSession();
        farm.Game.Host.SetScreenSize(width, height);
        var level = farm.OpenAndSettle();
        var movement = level.CameraMovement;
        farm.Game.Host.StepUntil(() => !movement.IsLocked);
        movement.ScaleTo(float.Lerp(movement.MinScale, movement.MaxScale, closeness), 0f);
        farm.Game.Host.Step();

        var thumbnail = farm.FirstThumbnail()!;
        var piece = farm.PieceOf(thumbnail);
        var press = HeadlessLevel.CentreOf(thumbnail.SceneObject);
        farm.Game.Host.PointerDown(press);
        farm.Game.Host.Step();
        // Twelve pixels sideways begin the drag; the next move then lifts 20 pixels past the
        // thumbnail's threshold, which makes it a hold.
        farm.Game.Host.PointerMove(press + new Vector2(12f, 0f));
        farm.Game.Host.Step();
        farm.Game.Host.PointerMove(press + new Vector2(12f, thumbnail.SwipeThreshold + 20f));
        farm.Game.Host.Step();
        // Over the middle of the map, well clear of the tray.
        farm.Game.Host.PointerMove(new Vector2(width * 0.5f, height * 0.55f));
        farm.Game.Host.StepFrames(3);

        var carried = level.Dragger.SceneObject.GetComponent<UiImage>()!;
        Assert.True(carried.Enabled);
        var carriedPixels = carried.Rect.Size * level.Canvas.ScaleFactor;
        var bounds = piece.SceneObject.GetComponent<SpriteRenderer>()!.WorldBounds;
        // The orthographic size is half the visible height in world units, so this factor is
        // pixels per unit: a size of 5 in a 1920-pixel window gives 192.
        var boardPixels = bounds.Size * (height / (2f * level.Camera.OrthographicSize));
        Assert.Equal(boardPixels.X, carriedPixels.X, boardPixels.X * 0.02f);
        Assert.Equal(boardPixels.Y, carriedPixels.Y, boardPixels.Y * 0.02f);
        farm.Game.Host.PointerUp();
        farm.Game.Host.Step();
    }
}
