/*
 * Maps each key to a single tagged value, so writing a key as another kind replaces what it held.
 * Set, Delete and Clear report whether anything changed, which the file store gathers into its
 * dirty flag to skip needless flushes. Nothing here locks; both stores guard their reads and
 * writes with their own gate.
 */
namespace Piecewise.Engine.Storage;

/// <summary>The in-memory contents of a preference store and the typed reads and writes both stores share.</summary>
internal sealed class PreferenceEntries
{
    private readonly Dictionary<string, PreferenceValue> _values;

    public PreferenceEntries() => _values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

    /// <summary>
    /// Copies the pairs, so later writes to the source do not show here; a repeated key throws.
    /// </summary>
    public PreferenceEntries(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
        => _values = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);

    public int Count => _values.Count;

    /// <summary>
    /// The live dictionary, not a copy, so enumerate it under the owning store's lock.
    /// </summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Values => _values;

    /// <summary>
    /// Kinds are never converted: after a float 1 is stored under "a", GetInt("a", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(Checked(key), out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(Checked(key), out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(Checked(key), out var value) && value.Kind == PreferenceKind.String
            ? value.Text ?? string.Empty
            : defaultValue;

    /// <summary>Stores the value; returns whether the store changed.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        // Rewriting the same value must report false, or the file store would flush for nothing.
        if (_values.TryGetValue(Checked(key), out var old) && old.SameAs(value))
            return false;
        _values[key] = value;
        return true;
    }

    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    public bool Delete(string key) => _values.Remove(Checked(key));

    public bool Clear()
    {
        if (_values.Count == 0)
            return false;
        _values.Clear();
        return true;
    }

    public Dictionary<string, object> Snapshot()
    {
        var snapshot = new Dictionary<string, object>(_values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in _values)
            snapshot[key] = value.Boxed;
        return snapshot;
    }

    private static string Checked(string key)
    {
        // Null throws, but an empty key is accepted.
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
