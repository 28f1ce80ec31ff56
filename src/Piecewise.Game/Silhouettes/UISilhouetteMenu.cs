using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Silhouettes;

/// <summary>The silhouette tray: one tile per kind of figure, counted up as figures of that kind are found (also those
/// restored as found while the level loads).</summary>
public sealed class UISilhouetteMenu : Behaviour
{
    internal UiRect? _content;
    internal UISilhouetteView? _viewPrefab;

    private readonly OrderedDictionary<Sprite, UISilhouetteView> _silhouettes = new();
    private readonly Action<Sprite?> _increaseCount;

    public UISilhouetteMenu() => _increaseCount = IncreaseCount;

    /// <summary>Adds a tile for each kind, in the map's order, reading 0 of its count.</summary>
    public void AddNewPieces(IReadOnlyDictionary<Sprite, int> pieces)
    {
        if (_viewPrefab == null)
            return;
        foreach (var (sprite, count) in pieces)
        {
            var tile = SceneObjects.Instantiate(_viewPrefab, _content?.Transform);
            _silhouettes[sprite] = tile;
            tile.Construct(sprite, count);
        }
    }

    protected override void OnEnable() => Silhouette.OnCompleteStaticSprite += _increaseCount;

    protected override void OnDisable() => Silhouette.OnCompleteStaticSprite -= _increaseCount;

    private void IncreaseCount(Sprite? sprite)
    {
        // A tile whose kind is all found has left the tray.
        if (sprite is not null && _silhouettes.TryGetValue(sprite, out var tile) && !tile.IsDestroyed)
            tile.IncreaseCount();
    }
}
