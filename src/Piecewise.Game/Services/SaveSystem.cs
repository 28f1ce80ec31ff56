using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Storage;

namespace Piecewise.Game.Services;

/// <summary>
/// The game's facade over the preference store. Every <c>Save…</c> flushes before it returns; clearing a marker and
/// wiping the store do not flush by themselves.
/// </summary>
public static class SaveSystem
{
    /// <summary>Raised after <see cref="DeleteAll"/> has wiped the store.</summary>
    public static event Action? OnDeleteAll;

    public static void SaveIntValue(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Flush();
    }

    public static int GetIntValue(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public static void SaveFloatValue(string key, float value)
    {
        Preferences.SetFloat(key, value);
        Preferences.Flush();
    }

    public static float GetFloatValue(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);

    /// <summary>Sets a marker key: the key's own text stored under it.</summary>
    public static void SaveStringValue(string key)
    {
        Preferences.SetString(key, key);
        Preferences.Flush();
    }

    /// <summary>A marker counts as set when its stored string is present and not empty, whatever the text.</summary>
    public static bool CheckStringSaved(string key) => !string.IsNullOrEmpty(Preferences.GetString(key, string.Empty));

    /// <summary>Clears a marker by storing the empty string; the key stays present.</summary>
    public static void DeleteStringValue(string key) => Preferences.SetString(key, string.Empty);

    /// <summary>Stores a position as three float keys, <c>_x</c>, <c>_y</c>, <c>_z</c>, with one flush.</summary>
    public static void SavePosition(string key, Vector3 position)
    {
        Preferences.SetFloat(key + "_x", position.X);
        Preferences.SetFloat(key + "_y", position.Y);
        Preferences.SetFloat(key + "_z", position.Z);
        Preferences.Flush();
    }

    /// <summary>Reads a position record; any missing component reads 0.</summary>
    public static Vector3 GetPosition(string key) => new(
        Preferences.GetFloat(key + "_x", 0f),
        Preferences.GetFloat(key + "_y", 0f),
        Preferences.GetFloat(key + "_z", 0f));

    public static void SaveEnergy() => SaveIntValue(SaveKey.Energy, EnergySystem.CurrentEnergy);

    public static int LoadEnergy() => GetIntValue(SaveKey.Energy, 0);

    /// <summary>Writes the state that is not written through at once; today that is the energy alone.</summary>
    public static void SaveAll() => SaveEnergy();

    public static void DeleteAll()
    {
        Preferences.DeleteAll();
        OnDeleteAll?.Invoke();
        Log.Info("All data deleted!");
    }

    internal static void ResetForTests() => OnDeleteAll = null;
}
