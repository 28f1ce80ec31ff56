using System.Collections;
using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Tray;

/// <summary>
/// The tray's pieces: each sprite with its mirrored flag, in slot order. An addition takes a slot freed by a removal
/// when there is one, the slot freed last first, and otherwise a new slot at the end; so a piece added after a removal
/// shows where the removed one was. A sprite is held at most once.
/// </summary>
public sealed class TraySpriteSet : IEnumerable<KeyValuePair<Sprite, bool>>
{
    private readonly List<Slot> _slots = [];
    private readonly Dictionary<Sprite, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _freeSlots = new();

    public int Count => _slotOf.Count;

    public bool Contains(Sprite sprite) => _slotOf.ContainsKey(sprite);

    /// <summary>False, changing nothing, when the sprite is already held.</summary>
    public bool Add(Sprite sprite, bool mirrored)
    {
        if (_slotOf.ContainsKey(sprite))
            return false;
        int index;
        if (_freeSlots.Count > 0)
        {
            index = _freeSlots.Pop();
            _slots[index] = new Slot(sprite, mirrored);
        }
        else
        {
            index = _slots.Count;
            _slots.Add(new Slot(sprite, mirrored));
        }
        _slotOf[sprite] = index;
        return true;
    }

    public bool Remove(Sprite sprite)
    {
        if (!_slotOf.Remove(sprite, out var index))
            return false;
        _slots[index] = default;
        _freeSlots.Push(index);
        return true;
    }

    public IEnumerator<KeyValuePair<Sprite, bool>> GetEnumerator()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Sprite is not null)
                yield return new KeyValuePair<Sprite, bool>(slot.Sprite, slot.Mirrored);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private readonly record struct Slot(Sprite? Sprite, bool Mirrored);
}
