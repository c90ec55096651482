/// <summary>
/// The values of a <c>Coins</c> part in a block file: a row of <see cref="Count"/> coins starting at the
/// part's spot, <see cref="Spacing"/> apart, optionally bowed upwards by <see cref="Arc"/> over a jump.
/// </summary>
public sealed class CoinLineValues
{
    public const int MaxCount = 64;

    public int Count { get; set; } = 5;

    public float[] Spacing { get; set; } = [1.2f, 0f];

    /// <summary>How high the middle of the row rises above the straight line through its ends.</summary>
    public float Arc { get; set; }

    public CurrencyType Currency { get; set; } = CurrencyType.SoftCurrency;

    public int Amount { get; set; } = 1;

    public float Chance { get; set; } = 0.5f;

    public bool ForceCurrency { get; set; }

    /// <summary>Null when the values can be built; else what is wrong with them.</summary>
    public string? Check()
    {
        if (Count < 1 || Count > MaxCount)
        {
            return $"count {Count} is outside 1 to {MaxCount}";
        }

        if (Spacing is not { Length: 2 } || !float.IsFinite(Spacing[0]) || !float.IsFinite(Spacing[1]))
        {
            return "spacing must be two finite numbers";
        }

        if (!float.IsFinite(Arc))
        {
            return "arc must be a finite number";
        }

        if (Currency is not (CurrencyType.SoftCurrency or CurrencyType.HardCurrency))
        {
            return $"currency {Currency} is not a coin currency";
        }

        if (Amount < 1)
        {
            return $"amount {Amount} must be at least 1";
        }

        if (!(Chance >= 0f && Chance <= 1f))
        {
            return $"chance {Chance} is outside 0 to 1";
        }

        return null;
    }
}
