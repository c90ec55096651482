/// <summary>The wallet: the balances of the two currencies.</summary>
public static class CurrencyManager
{
    private static int s_soft;
    private static int s_hard;

    public static event Action<int>? OnSoftCurrencyChanged;

    public static event Action<int>? OnHardCurrencyChanged;

    public static int SoftCurrency => s_soft;

    public static int HardCurrency => s_hard;

    public static void AddCurrency(CurrencyType type, int amount)
    {
        switch (type)
        {
            case CurrencyType.SoftCurrency:
                s_soft += amount;
                OnSoftCurrencyChanged?.Invoke(s_soft);
                break;
            case CurrencyType.HardCurrency:
                s_hard += amount;
                OnHardCurrencyChanged?.Invoke(s_hard);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Only the two wallet currencies can be credited.");
        }
    }

    public static void ResetForTests()
    {
        s_soft = 0;
        s_hard = 0;
        OnSoftCurrencyChanged = null;
        OnHardCurrencyChanged = null;
    }
}
