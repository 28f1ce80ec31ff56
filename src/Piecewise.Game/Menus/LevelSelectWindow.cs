using Piecewise.Engine.Objects;

namespace Piecewise.Game.Menus;

/// <summary>The level select: the cards in level order, each open once the level before it is completed. The first
/// card is always open, and so is a level the player has already started: a level added in front of it later (the
/// tutorial, for players from before it) must not lock away progress.</summary>
public sealed class LevelSelectWindow : Behaviour
{
    internal UILevelSelector[] _selectors = [];

    protected override void OnEnable()
    {
        for (var k = 0; k < _selectors.Length - 1; k++)
            _selectors[k + 1].SetLevel(_selectors[k].CheckLevelCompleted() || _selectors[k + 1].CheckLevelStarted());
    }

    // Once per window, before its first frame.
    protected override void Start()
    {
        if (_selectors.Length > 0)
            _selectors[0].SetLevel(true);
    }
}
