/// <summary>
/// The wallet over the two persisted currency counters. Every change goes through here so that it is
/// counted in this launch's statistics and announced. Only <see cref="CurrencyType.SoftCurrency"/> and
/// <see cref="CurrencyType.HardCurrency"/> are counters; the other kinds are ignored.
/// </summary>
public static class CurrencyManager
{
    public static event Action<int>? OnSoftCurrencyChanged;

    public static event Action<int>? OnHardCurrencyChanged;

    public static void AddCurrency(CurrencyType currencyType, int amount)
    {
        switch (currencyType)
        {
            case CurrencyType.HardCurrency:
                InstanceStats.Current?.GainHard(amount);
                AddHardCurrency(amount);
                break;
            case CurrencyType.SoftCurrency:
                AddSoftCurrency(amount);
                InstanceStats.Current?.GainSoft(amount);
                break;
        }
    }

    public static void SubtractCurrency(CurrencyType currencyType, int amount)
    {
        switch (currencyType)
        {
            case CurrencyType.HardCurrency:
                AddHardCurrency(-amount);
                InstanceStats.Current?.SpentHard(amount);
                break;
            case CurrencyType.SoftCurrency:
                AddSoftCurrency(-amount);
                InstanceStats.Current?.SpentSoft(amount);
                break;
        }
    }

    /// <summary>Changes the balance without counting it in the statistics.</summary>
    public static void AddSoftCurrency(int amount)
    {
        CloudVariables.SoftCurrency = Saturate(CloudVariables.SoftCurrency, amount);
        OnSoftCurrencyChanged?.Invoke(GetSoftCurrency());
    }

    public static void AddHardCurrency(int amount)
    {
        CloudVariables.HardCurrency = Saturate(CloudVariables.HardCurrency, amount);
        OnHardCurrencyChanged?.Invoke(GetHardCurrency());
    }

    public static int GetCurrency(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.HardCurrency => GetHardCurrency(),
        CurrencyType.SoftCurrency => GetSoftCurrency(),
        _ => 0,
    };

    public static int GetSoftCurrency() => CloudVariables.SoftCurrency;

    public static int GetHardCurrency() => CloudVariables.HardCurrency;

    public static bool HasCurrency(CurrencyType currencyType, int amount) => currencyType switch
    {
        CurrencyType.HardCurrency => HasHardCurrency(amount),
        CurrencyType.SoftCurrency => HasSoftCurrency(amount),
        _ => false,
    };

    public static bool HasSoftCurrency(int amount) => GetSoftCurrency() >= amount;

    public static bool HasHardCurrency(int amount) => GetHardCurrency() >= amount;

    internal static void ResetForTests()
    {
        OnSoftCurrencyChanged = null;
        OnHardCurrencyChanged = null;
    }

    // A huge reward must not wrap round to a negative balance, which the counter would store as 0.
    private static int Saturate(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
