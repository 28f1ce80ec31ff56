namespace Piecewise.Engine.Storage;

/// <summary>A preference store that lives in memory. It counts flushes and remembers what the last flush would have
/// written, so tests can tell a value that reached "disk" from one that only changed memory.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly object _gate = new();
    private readonly PreferenceEntries _entries;
    private PreferenceEntries _flushed;

    public MemoryPreferenceStore()
    {
        _entries = new PreferenceEntries();
        _flushed = new PreferenceEntries();
    }

    private MemoryPreferenceStore(PreferenceEntries persisted)
    {
        _entries = new PreferenceEntries(persisted.Values);
        _flushed = persisted;
    }

    public int FlushCount { get; private set; }

    /// <summary>The store's contents now, as int, float and string values.</summary>
    public IReadOnlyDictionary<string, object> Contents
    {
        get
        {
            lock (_gate)
                return _entries.Snapshot();
        }
    }

    /// <summary>The contents as of the last flush: what would survive a crash.</summary>
    public IReadOnlyDictionary<string, object> Flushed
    {
        get
        {
            lock (_gate)
                return _flushed.Snapshot();
        }
    }

    /// <summary>A new store as the next run of the game would find it: after a normal exit (which flushes pending
    /// writes) or after a crash (which keeps only what was flushed).</summary>
    public MemoryPreferenceStore Reopen(bool afterCrash = false)
    {
        lock (_gate)
        {
            var persisted = afterCrash ? _flushed : _entries;
            return new MemoryPreferenceStore(new PreferenceEntries(persisted.Values));
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate)
            return _entries.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
            _entries.Set(key, PreferenceValue.Of(value));
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate)
            return _entries.GetFloat(key, defaultValue);
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
            _entries.Set(key, PreferenceValue.Of(value));
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _entries.GetString(key, defaultValue);
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
            _entries.Set(key, PreferenceValue.Of(value ?? string.Empty));
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _entries.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            _entries.Delete(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
            _entries.Clear();
    }

    public void Flush()
    {
        lock (_gate)
        {
            _flushed = new PreferenceEntries(_entries.Values);
            FlushCount++;
        }
    }
}
