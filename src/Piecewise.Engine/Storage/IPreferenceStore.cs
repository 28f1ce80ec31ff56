namespace Piecewise.Engine.Storage;

/// <summary>A persistent key-value store: string keys holding a 32-bit int, a 32-bit float or a string.
/// Writes change memory; <see cref="Flush"/> writes the whole store to persistent storage.</summary>
/// <remarks>Every key holds one value of one kind. Reading a key as another kind than it holds returns the default,
/// as reading an absent key does.</remarks>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    void Flush();
}
