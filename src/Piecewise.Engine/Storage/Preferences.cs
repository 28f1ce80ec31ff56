namespace Piecewise.Engine.Storage;

/// <summary>The preference store the game uses. The host sets <see cref="Store"/> at start-up; until then, and in
/// every fresh test engine, it is an empty in-memory store.</summary>
public static class Preferences
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    public static IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True once <see cref="SealUntilExit"/> ran: writes and deletions are dropped from then on.</summary>
    public static bool IsSealed { get; private set; }

    public static int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        if (!IsSealed)
            _store.SetInt(key, value);
    }

    public static float GetFloat(string key, float defaultValue) => _store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value)
    {
        if (!IsSealed)
            _store.SetFloat(key, value);
    }

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value)
    {
        if (!IsSealed)
            _store.SetString(key, value);
    }

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (!IsSealed)
            _store.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        if (!IsSealed)
            _store.DeleteAll();
    }

    /// <summary>Flushes what the store holds; still works when sealed, so the sealed contents reach disk.</summary>
    public static void Flush() => _store.Flush();

    /// <summary>Keeps the store as it is now for the rest of the process: every later write or deletion is dropped,
    /// reads and flushes go on. For a game that has wiped its data and is quitting, so that the quit, disable and
    /// destroy hooks that save on the way out cannot bring the old values back.</summary>
    public static void SealUntilExit() => IsSealed = true;

    internal static void ResetForTests()
    {
        _store = new MemoryPreferenceStore();
        IsSealed = false;
    }
}
