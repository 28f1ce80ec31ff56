/*
 * Checks whether the pointer counts as over the UI, with a mouse host and with a touch host. Each
 * test places one panel in the lower-left corner, feeds input to the host and steps it before
 * asking EventSystemUtils.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Utilities;

namespace Piecewise.Game.Tests.Utilities;

[Collection(GameStateCollection.Name)]
public sealed class EventSystemUtilsTests : IDisposable
{
    private GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A 200 x 200 element at the screen's lower-left corner on a canvas at scale 1.</summary>
    private static void ElementAtCorner()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var rect = UiRect.Of(new SceneObject("Panel", canvas.SceneObject));
        // Zero anchors and pivot pin the panel's lower-left corner to the canvas's, so it covers 0
        // to 200 on both axes: (100, 100) is inside and (300, 100) outside.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 200);
        rect.SceneObject.AddComponent<UiImage>();
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(300, 100, false)]
    public void With_the_mouse_it_tells_whether_the_pointer_is_over_an_element(float x, float y, bool over)
    {
        ElementAtCorner();

        _game.Host.PointerMove(new Vector2(x, y));
        _game.Host.Step();

        Assert.Equal(over, EventSystemUtils.IsPointerOverUI());
    }

    [Fact]
    public void On_a_touch_screen_only_a_touch_counts_and_the_first_touch_decides()
    {
        // The default mouse context is disposed before the touch one replaces it; Dispose then
        // releases whichever context the field holds.
        _game.Dispose();
        _game = new GameTestContext(mouseHost: false);
        ElementAtCorner();

        _game.Host.TouchDown(1, new Vector2(100, 100));
        _game.Host.TouchDown(2, new Vector2(500, 500));
        _game.Host.Step();
        // Read while both fingers are down: touch 1 is on the panel and touch 2 off it, so true
        // means the first one decided.
        var firstOnElement = EventSystemUtils.IsPointerOverUI();
        _game.Host.TouchUp(1);
        _game.Host.TouchUp(2);
        _game.Host.Step();
        _game.Host.Step();

        Assert.True(firstOnElement);
        // No finger on the screen: false, though the last touch was over the element.
        Assert.False(EventSystemUtils.IsPointerOverUI());
    }
}
