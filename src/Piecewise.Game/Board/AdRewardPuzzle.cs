using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Services;

namespace Piecewise.Game.Board;

/// <summary>
/// Makes a picture a bonus picture: a tap on it, once per saved data, hides its icon and sends its missing pieces to
/// the tray; every later load of the level sends them again.
/// </summary>
public sealed class AdRewardPuzzle : Behaviour, IWorldPressHandler
{
    internal SpriteRenderer? _adIcon;

    private string _saveKey = string.Empty;
    private PuzzleVariant? _puzzleVariant;
    private Collider2D? _collider;

    /// <summary>Called by the picture's group right after the picture's own load.</summary>
    public void Load()
    {
        _saveKey = "[" + SceneDirector.ActiveScene.Name + "]_Ad_" + Name;
        _puzzleVariant = GetComponent<PuzzleVariant>();
        _collider = GetComponent<Collider2D>();
        if (SaveSystem.CheckStringSaved(_saveKey))
            SendPuzzles();
    }

    public void OnWorldPressDown()
    {
        // Before the level has loaded there is no key to test or set.
        if (_puzzleVariant == null || SaveSystem.CheckStringSaved(_saveKey))
            return;

        SaveSystem.SaveStringValue(_saveKey);
        SendPuzzles();
    }

    // The tap is taken when the press begins; its end means nothing here.
    public void OnWorldPressUp()
    {
    }

    private void SendPuzzles()
    {
        if (_adIcon != null)
            _adIcon.SceneObject.SetActive(false);
        if (_collider != null)
            _collider.Enabled = false;
        if (_puzzleVariant != null)
            SpriteMenuSender.SendPuzzlePieces(_puzzleVariant.GetIncompletedSprites());
    }
}
