using System.Numerics;

namespace Piecewise.Game.Services;

/// <summary>Carries particle effect requests from the board to the effect objects of the scene.</summary>
public static class VisualEffectsService
{
    public static event Action<EffectType, Vector3>? OnPlay;

    public static void PlayEffect(EffectType type, Vector3 position) => OnPlay?.Invoke(type, position);

    internal static void ResetForTests() => OnPlay = null;
}
