using Driftwood.Game.Core;

namespace Driftwood.Game.Economy;

/// <summary>
/// An integer kept masked in memory, so a memory editor searching for the balance does not find it. Reading
/// gives the plain value.
/// </summary>
public readonly struct ObscuredInt
{
    private readonly int _masked;
    private readonly int _key;

    public ObscuredInt(int value, int key)
    {
        _key = key;
        _masked = value ^ key;
    }

    public int Value => _masked ^ _key;
}

/// <summary>The gold balance of one game. The progress store keeps it; the shop and crafting spend it.</summary>
public sealed class CurrencyBalance
{
    private readonly int _key;
    private ObscuredInt _currency;

    // The mask differs between balances without drawing on any random source (which would move the game's draws).
    public CurrencyBalance()
    {
        _key = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this) * -1640531535;
        _currency = new ObscuredInt(0, _key);
    }

    /// <summary>The balance. Writing it here tells nobody: only <see cref="SetCurrency"/> and <see cref="AddCurrency"/> notify.</summary>
    public int CurrentCurrency
    {
        get => _currency.Value;
        set => _currency = new ObscuredInt(value, _key);
    }

    /// <summary>Raised with the new balance after every change through <see cref="SetCurrency"/> or <see cref="AddCurrency"/>.</summary>
    public event Action<int>? OnChangeCurrency;

    public void SetCurrency(int amount)
    {
        CurrentCurrency = amount;
        OnChangeCurrency?.Invoke(CurrentCurrency);
    }

    /// <summary>Adds gold (negative to spend); every spender compares the balance with the price first.</summary>
    public void AddCurrency(int amount) => SetCurrency((int)Math.Clamp((long)CurrentCurrency + amount, int.MinValue, int.MaxValue));
}

/// <summary>The gold balance of the current game.</summary>
public static class CurrencyManager
{
    /// <summary>The balance; writing it does not notify.</summary>
    public static int CurrentCurrency
    {
        get => Balance.CurrentCurrency;
        set => Balance.CurrentCurrency = value;
    }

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
