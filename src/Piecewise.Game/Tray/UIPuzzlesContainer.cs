using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Tray;

/// <summary>One page of the tray: five thumbnail slots, hidden until first used.</summary>
public sealed class UIPuzzlesContainer : Behaviour
{
    public const int SlotsPerPage = 5;

    /// <summary>The page's thumbnail slots; the first five are used.</summary>
    internal UIPuzzleView[] _pieces = [];

    /// <summary>The page's own rectangle, taken when the page is created.</summary>
    public UiRect Rect { get; private set; } = null!;

    public IReadOnlyList<UIPuzzleView> Pieces => _pieces;

    /// <summary>Shows a piece in a slot from 0 to 4 and makes the slot visible; other indices are ignored.</summary>
    public void SetPiece(int index, Sprite sprite, bool fliped)
    {
        if ((uint)index >= SlotsPerPage || index >= _pieces.Length)
            return;
        var slot = _pieces[index];
        slot.Construct(sprite, fliped);
        slot.SceneObject.SetActive(true);
    }

    /// <summary>Empties every slot; each keeps its visibility.</summary>
    public void ResetPieces()
    {
        for (var i = 0; i < _pieces.Length; i++)
            _pieces[i].Remove();
    }

    protected override void Awake()
    {
        Rect = UiRect.Of(SceneObject);
        for (var i = 0; i < _pieces.Length; i++)
            _pieces[i].SceneObject.SetActive(false);
    }
}
