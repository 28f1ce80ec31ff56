/*
 * Checks a decoration that stays invisible until one of its targets, a picture or a group, is
 * completed. The first completion stores its key at once, locks the camera for a glance and lets
 * the object pop in; with the key stored, a later load draws it immediately. The cart is created
 * by the hook on the level, so _cart may be read only after Load.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class SecondaryObjectTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly BoardScene _level;
    private SecondaryObject _cart = null!;

    public SecondaryObjectTests()
    {
        EnergySystem.Set(100);
        _level = new BoardScene(_game.Host)
            .WithCamera()
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head"), new PictureSetup("Hen", "Wing"))
            .Group("Field", 0.5f, new PictureSetup("Tractor", "Wheel"))
            .ListeningBeforeLoad(level =>
            {
                var cartObject = new SceneObject("Cart", level.Groups["Barn"].SceneObject);
                // An uneven scale shows that the animation works relative to the object's own size
                // and not towards 1.
                cartObject.Transform.LocalScale = new Vector3(2f, 3f, 1f);
                cartObject.AddComponent<SpriteRenderer>();
                _cart = cartObject.AddComponent<SecondaryObject>();
                _cart._targetVariant = level.Pictures["Hen"];
                _cart._targetGroup = level.Groups["Barn"];
                _cart._cameraController = level.Camera;
                _cart._lookAt = cartObject.Transform;
            });
    }

    public void Dispose() => _game.Dispose();

    private SpriteRenderer CartView => _cart.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void Its_first_target_to_complete_shows_it_once_after_a_glance_of_the_camera()
    {
        _level.Load();
        Assert.Equal(0f, CartView.Color.A);

        _level.Set("Cow/Head");
        // Hen is the last picture of Barn, so this one piece completes both targets, yet the cart
        // must be shown only once.
        _level.Set("Hen/Wing");
        Assert.Equal("[Farm]_Cart", _game.Store.GetString("[Farm]_Cart"));
        Assert.True(_level.Camera.IsLocked);
        Assert.Equal(0f, CartView.Color.A);

        _game.Host.StepSeconds(0.5f);
        Assert.InRange(_cart.Transform.LocalScale.X, 0f, 0.2f);
        _game.Host.StepSeconds(0.3f);
        // The overshoot is 1.1 times the original scale: 2 becomes 2.2 and 3 becomes 3.3.
        Assert.Equal(2.2f, _cart.Transform.LocalScale.X, 0.001f);
        Assert.Equal(3.3f, _cart.Transform.LocalScale.Y, 0.001f);
        _game.Host.StepSeconds(0.2f);

        Assert.Equal(1f, CartView.Color.A);
        Assert.Equal(new Vector3(2f, 3f, 1f), _cart.Transform.LocalScale);
        Assert.False(_level.Camera.IsLocked);
    }

    [Fact]
    public void Once_shown_it_is_drawn_at_once_on_every_later_load_without_a_camera_move()
    {
        _level.Load();
        // Completes only the picture target. Barn is finished by Cow after the reload, so the
        // second target fires when the cart is already shown and must not move the camera.
        _level.SetAll("Hen");
        _game.Host.StepSeconds(2f);
        var cameraAt = _level.Camera.Transform.Position;

        _level.Load();
        _level.SetAll("Cow");
        _game.Host.StepSeconds(0.1f);

        Assert.Equal(1f, CartView.Color.A);
        Assert.Equal(new Vector3(2f, 3f, 1f), _cart.Transform.LocalScale);
        Assert.False(_level.Camera.IsLocked);
        Assert.Equal(cameraAt, _level.Camera.Transform.Position);
    }
}
