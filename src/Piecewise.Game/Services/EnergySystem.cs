namespace Piecewise.Game.Services;

/// <summary>
/// The energy that setting pieces and finding silhouettes spends. It lives in memory while a level runs; the level's
/// entry point stores it through <see cref="SaveSystem.SaveAll"/> when the level ends.
/// </summary>
public static class EnergySystem
{
    public static int CurrentEnergy { get; private set; }

    public static int MaxEnergy { get; } = 300;

    /// <summary>Raised with the new balance after <see cref="Set"/>, a successful <see cref="Increase"/> and <see cref="ReduceOne"/>.</summary>
    public static event Action<int>? OnEnergyChange;

    /// <summary>Raised when <see cref="ReduceOne"/> empties the balance, and by <see cref="ShowWarningEmpty"/>.</summary>
    public static event Action? OnEnergyEmpty;

    /// <summary>Caps at <see cref="MaxEnergy"/>; applies no lower bound.</summary>
    public static void Set(int value)
    {
        CurrentEnergy = Math.Min(value, MaxEnergy);
        OnEnergyChange?.Invoke(CurrentEnergy);
    }

    public static void Increase(int value)
    {
        if (value <= 0)
        {
            return;
        }

        // Summed wide so that a huge reward cannot wrap round below the cap.
        CurrentEnergy = (int)Math.Min((long)CurrentEnergy + value, MaxEnergy);
        OnEnergyChange?.Invoke(CurrentEnergy);
    }

    public static void ReduceOne()
    {
        if (CurrentEnergy <= 1)
        {
            CurrentEnergy = 0;
            OnEnergyEmpty?.Invoke();
        }
        else
        {
            CurrentEnergy--;
        }

        OnEnergyChange?.Invoke(CurrentEnergy);
    }

    public static void ShowWarningEmpty() => OnEnergyEmpty?.Invoke();

    /// <summary>The stored energy, not <see cref="CurrentEnergy"/>: the two differ while a level runs.</summary>
    public static int GetEnergy() => SaveSystem.LoadEnergy();

    internal static void ResetForTests()
    {
        CurrentEnergy = 0;
        OnEnergyChange = null;
        OnEnergyEmpty = null;
    }
}
