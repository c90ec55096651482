/// <summary>The wallet counters and the other ways a skin can be paid for.</summary>
public enum CurrencyType
{
    SoftCurrency = 0,
    HardCurrency = 1,
    Ad = 3,
    Level = 4,
}
