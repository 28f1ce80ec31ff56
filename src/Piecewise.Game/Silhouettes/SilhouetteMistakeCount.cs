using System.Globalization;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Services;

namespace Piecewise.Game.Silhouettes;

/// <summary>
/// The mistakes made in the open silhouette level, stored per level; the third loses it. Every further mistake while
/// the count stands at three loses it again.
/// </summary>
public static class SilhouetteMistakeCount
{
    /// <summary>The mistake that loses the level.</summary>
    public const int MaxMistakes = 3;

    private const string KeyPrefix = "SilhouetteMistakeCount_";

    private static string _saveKey = string.Empty;

    public static int Count { get; private set; }

    /// <summary>Raised after every change of <see cref="Count"/>, and after <see cref="Load"/>.</summary>
    public static event Action? OnChange;

    /// <summary>Raised when a mistake brings the count to three.</summary>
    public static event Action? OnLose;

    /// <summary>Takes the open level's stored count (0 when none is stored).</summary>
    public static void Load()
    {
        _saveKey = KeyPrefix + SceneDirector.ActiveScene.Name;
        Count = SaveSystem.GetIntValue(_saveKey, 0);
        OnChange?.Invoke();
    }

    public static void Increase()
    {
        Count++;
        if (Count >= MaxMistakes)
        {
            Count = MaxMistakes;
            OnLose?.Invoke();
        }

        OnChange?.Invoke();
        Store();
        Log.Info(Count.ToString(CultureInfo.InvariantCulture));
    }

    public static void Reset()
    {
        Count = 0;
        OnChange?.Invoke();
        Store();
    }

    // Before any level has composed its key there is nowhere to store the count: it lives in memory only.
    private static void Store()
    {
        if (_saveKey.Length > 0)
            SaveSystem.SaveIntValue(_saveKey, Count);
    }

    internal static void ResetForTests()
    {
        _saveKey = string.Empty;
        Count = 0;
        OnChange = null;
        OnLose = null;
    }
}
