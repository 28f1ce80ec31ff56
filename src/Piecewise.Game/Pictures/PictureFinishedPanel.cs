/*
 * Leads from a finished picture to the main menu: each button, wired only while the panel is
 * enabled, records its own target, then loads the menu scene.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;

namespace Piecewise.Game.Pictures;

/// <summary>The ways on from a finished picture: the album, or the list of the player's pictures.</summary>
public sealed class PictureFinishedPanel : Behaviour
{
    internal Button? _albumButton;
    internal Button? _menuButton;

    /// <summary>
    /// Kept in fields so OnDisable removes the very delegates OnEnable added; fresh lambdas would
    /// not match.
    /// </summary>
    private readonly Action _toAlbum;
    private readonly Action _toMenu;

    public PictureFinishedPanel()
    {
        _toAlbum = () => Leave(MenuTarget.Album);
        _toMenu = () => Leave(MenuTarget.Pictures);
    }

    protected override void OnEnable()
    {
        _albumButton?.OnClick.AddListener(_toAlbum);
        _menuButton?.OnClick.AddListener(_toMenu);
    }

    protected override void OnDisable()
    {
        _albumButton?.OnClick.RemoveListener(_toAlbum);
        _menuButton?.OnClick.RemoveListener(_toMenu);
    }

    private static void Leave(MenuTarget target)
    {
        // Static, and set before the load, so the choice outlasts this panel's scene.
        MyPictures.MenuOpensAt = target;
        SceneLoader.LoadScene(Scenes.GameScenes.MainMenuScene);
    }
}
