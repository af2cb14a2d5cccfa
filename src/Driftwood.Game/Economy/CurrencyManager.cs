namespace Driftwood.Game.Economy;

/// <summary>The gold balance. The progress store keeps it; the shop and crafting spend it.</summary>
public static class CurrencyManager
{
    public static int CurrentCurrency { get; private set; }

    /// <summary>Raised with the new balance after every change.</summary>
    public static event Action<int>? OnChangeCurrency;

    public static void SetCurrency(int amount)
    {
        CurrentCurrency = amount;
        OnChangeCurrency?.Invoke(CurrentCurrency);
    }

    public static void AddCurrency(int amount) => SetCurrency(CurrentCurrency + amount);
}
