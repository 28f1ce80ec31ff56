using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Services;

/// <summary>
/// Completed units of the open level against their total, stored under the active scene's name + "_current" and
/// + "_max", where the level select reads them. No bounds are applied.
/// </summary>
public static class LevelProgressService
{
    private static int _pieceCount;
    private static int _maxPieceCount;

    /// <summary>Raised with (count, max).</summary>
    public static event Action<int, int>? OnChange;

    /// <summary>Announces the new numbers first, then stores them.</summary>
    public static void Construct(int value, int maxValue)
    {
        _pieceCount = value;
        _maxPieceCount = maxValue;
        OnChange?.Invoke(value, maxValue);
        Save();
    }

    /// <summary>Stores the new count first, then announces it.</summary>
    public static void Increace()
    {
        _pieceCount++;
        Save();
        OnChange?.Invoke(_pieceCount, _maxPieceCount);
    }

    public static void Reduce()
    {
        _pieceCount--;
        Save();
        OnChange?.Invoke(_pieceCount, _maxPieceCount);
    }

    private static void Save()
    {
        var sceneName = SceneDirector.ActiveScene.Name;
        SaveSystem.SaveIntValue(sceneName + "_current", _pieceCount);
        SaveSystem.SaveIntValue(sceneName + "_max", _maxPieceCount);
    }

    internal static void ResetForTests()
    {
        _pieceCount = 0;
        _maxPieceCount = 0;
        OnChange = null;
    }
}
