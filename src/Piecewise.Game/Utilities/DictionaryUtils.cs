namespace Piecewise.Game.Utilities;

/// <summary>Lookups on maps that walk them in enumeration order (insertion order for the game's maps).</summary>
public static class DictionaryUtils
{
    /// <summary>The key of the first entry holding <paramref name="value"/>, or the key type's default.</summary>
    public static TKey? GetKeyByValue<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dictionary, TValue value)
    {
        var comparer = EqualityComparer<TValue>.Default;
        foreach (var entry in dictionary)
        {
            if (comparer.Equals(entry.Value, value))
            {
                return entry.Key;
            }
        }

        return default;
    }

    /// <summary>The last entry, or a pair of defaults when the map is empty.</summary>
    public static KeyValuePair<TKey, TValue> GetLastElement<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dictionary)
    {
        var last = default(KeyValuePair<TKey, TValue>);
        foreach (var entry in dictionary)
        {
            last = entry;
        }

        return last;
    }

    /// <summary>The zero-based position of <paramref name="key"/> among the keys, or −1 when absent.</summary>
    public static int GetIndexByKey<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dictionary, TKey key)
    {
        var comparer = EqualityComparer<TKey>.Default;
        var index = 0;
        foreach (var entry in dictionary)
        {
            if (comparer.Equals(entry.Key, key))
            {
                return index;
            }

            index++;
        }

        return -1;
    }
}
