using System.Globalization;
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Game.Services;

/// <summary>On/off state of the boosters. Not persisted: each level's entry point rebuilds it with both off.</summary>
public static class BoostService
{
    private static Dictionary<BoosterType, bool> _boosters = new();

    /// <summary>Empty until <see cref="Construct"/> runs.</summary>
    public static IReadOnlyDictionary<BoosterType, bool> Boosters => _boosters;

    /// <summary>Raised after a booster's state was written.</summary>
    public static event Action<BoosterType>? OnToggle;

    public static void Construct() => _boosters = new Dictionary<BoosterType, bool>
    {
        [BoosterType.Lamp] = false,
        [BoosterType.Unshuffle] = false,
    };

    /// <summary><paramref name="value"/> true forces the booster on; false flips it.</summary>
    public static void ToggleBooster(BoosterType key, bool value)
    {
        if (!_boosters.TryGetValue(key, out var current))
        {
            LogNotFound(key);
            return;
        }

        _boosters[key] = value || !current;
        OnToggle?.Invoke(key);
    }

    /// <summary>A booster that is not known reads as off.</summary>
    public static bool CheckBooster(BoosterType key)
    {
        if (_boosters.TryGetValue(key, out var state))
        {
            return state;
        }

        LogNotFound(key);
        return false;
    }

    private static void LogNotFound(BoosterType key) => Log.Error(string.Format(CultureInfo.InvariantCulture, "Booster '{0}' not found.", key));

    internal static void ResetForTests()
    {
        _boosters = new Dictionary<BoosterType, bool>();
        OnToggle = null;
    }
}
