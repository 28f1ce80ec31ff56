using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Scenes;

namespace Piecewise.Game.Menus;

/// <summary>
/// Puts each level card's picture in as soon as its worker has made it. Until then the card shows its picture's
/// place in the card's colours, the same size, so nothing moves when the picture arrives. Switches itself off once
/// every card is settled.
/// </summary>
public sealed class LevelCardPictureSetter : Behaviour
{
    internal LevelCardPictureLoad? _load;
    internal string[] _levels = [];
    internal UiImage[] _pictures = [];

    private bool[] _settled = [];
    private int _waiting;

    protected override void Awake()
    {
        _settled = new bool[_levels.Length];
        _waiting = _levels.Length;
        // Pictures already made (the menu opened again) show in its very first frame.
        Fill();
    }

    protected override void Update() => Fill();

    private void Fill()
    {
        if (_load is null || _waiting == 0)
        {
            Enabled = false;
            return;
        }

        for (var i = 0; i < _levels.Length; i++)
        {
            if (_settled[i] || !_load.TryGet(_levels[i], out var sprite))
                continue;
            _settled[i] = true;
            _waiting--;
            _pictures[i].Sprite = sprite;
        }

        if (_waiting == 0)
            Enabled = false;
    }
}
