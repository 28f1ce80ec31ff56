namespace Piecewise.Game.Services;

/// <summary>
/// Gold and gems. Every operation writes its currency through to the store and raises <see cref="OnChange"/>, also
/// when the amount was refused (a negative addition, a removal larger than the balance).
/// </summary>
public static class CurrencySystem
{
    public static int Gold { get; private set; }

    public static int Gems { get; private set; }

    public static event Action? OnChange;

    /// <summary>Takes the stored balances unchecked.</summary>
    public static void Construct(int goldAmount, int gemsAmount)
    {
        Gold = goldAmount;
        Gems = gemsAmount;
        SaveSystem.SaveIntValue(SaveKey.Gold, Gold);
        SaveSystem.SaveIntValue(SaveKey.Gems, Gems);
        OnChange?.Invoke();
    }

    public static void AddGold(int amount)
    {
        Gold = Added(Gold, amount);
        SaveSystem.SaveIntValue(SaveKey.Gold, Gold);
        OnChange?.Invoke();
    }

    public static void RemoveGold(int amount)
    {
        Gold = Removed(Gold, amount);
        SaveSystem.SaveIntValue(SaveKey.Gold, Gold);
        OnChange?.Invoke();
    }

    public static void AddGems(int amount)
    {
        Gems = Added(Gems, amount);
        SaveSystem.SaveIntValue(SaveKey.Gems, Gems);
        OnChange?.Invoke();
    }

    public static void RemoveGems(int amount)
    {
        Gems = Removed(Gems, amount);
        SaveSystem.SaveIntValue(SaveKey.Gems, Gems);
        OnChange?.Invoke();
    }

    // A balance saturates rather than wrapping round to a negative number.
    private static int Added(int balance, int amount) =>
        amount >= 0 ? (int)Math.Min((long)balance + amount, int.MaxValue) : balance;

    private static int Removed(int balance, int amount) =>
        amount >= 0 && balance >= amount ? balance - amount : balance;

    internal static void ResetForTests()
    {
        Gold = 0;
        Gems = 0;
        OnChange = null;
    }
}
