using Piecewise.Game.Pictures;

namespace Piecewise.Game.Tests.Pictures;

public sealed class MyPicturesTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(96)]
    public void The_tray_order_is_a_shuffle_of_every_piece_fixed_by_the_seed(int pieces)
    {
        var picture = new MyPicture("abc", "a.png", "abc.png", pieces, 1234, 800, 600);

        var order = MyPictures.TrayOrder(picture);

        Assert.Equal(Enumerable.Range(0, pieces), order.Order());
        Assert.Equal(order, MyPictures.TrayOrder(picture with { Id = "other" }));
        Assert.NotEqual(Enumerable.Range(0, pieces), order);
        Assert.NotEqual(order, MyPictures.TrayOrder(picture with { Seed = 1235 }));
        // Each place's key names the piece that stands there, so a restored board sets the same pieces.
        Assert.Equal($"[MyPicture]_Picture_abc_Board_piece{order[3]}_[3]", MyPictures.PieceKey(picture, 3));
    }
}
