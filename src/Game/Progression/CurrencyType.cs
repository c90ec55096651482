/// <summary>The kinds of price and reward; only the first two are wallet counters.</summary>
public enum CurrencyType
{
    SoftCurrency = 0,
    HardCurrency = 1,
    Ad = 3,
    Level = 4,
}
