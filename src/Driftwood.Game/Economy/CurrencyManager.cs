using Driftwood.Game.Core;

namespace Driftwood.Game.Economy;

/// <summary>The gold balance of one game. The progress store keeps it; the shop and crafting spend it.</summary>
public sealed class CurrencyBalance
{
    public int CurrentCurrency { get; private set; }

    /// <summary>Raised with the new balance after every change.</summary>
    public event Action<int>? OnChangeCurrency;

    public void SetCurrency(int amount)
    {
        CurrentCurrency = amount;
        OnChangeCurrency?.Invoke(CurrentCurrency);
    }

    public void AddCurrency(int amount) => SetCurrency(CurrentCurrency + amount);
}

/// <summary>The gold balance of the current game.</summary>
public static class CurrencyManager
{
    public static int CurrentCurrency => Balance.CurrentCurrency;

    /// <summary>Raised with the new balance after every change.</summary>
    public static event Action<int>? OnChangeCurrency
    {
        add => Balance.OnChangeCurrency += value;
        remove => Balance.OnChangeCurrency -= value;
    }

    private static CurrencyBalance Balance => GameContext.Current.Currency;

    public static void SetCurrency(int amount) => Balance.SetCurrency(amount);

    public static void AddCurrency(int amount) => Balance.AddCurrency(amount);
}
