using Piecewise.Engine.Objects;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>Opens the menu where a picture's board sent the player: the "My pictures" tab, or the album over it.</summary>
public sealed class PictureMenuStart : Behaviour
{
    internal Action? _showTab;
    internal PictureAlbumWindow? _album;

    protected override void Start()
    {
        var target = MyPictures.MenuOpensAt;
        MyPictures.MenuOpensAt = MenuTarget.Default;
        if (target == MenuTarget.Default)
            return;
        _showTab?.Invoke();
        if (target == MenuTarget.Album)
            _album?.Open();
    }
}
