using System.Globalization;

namespace Tolvar.SkinSystem;

/// <summary>One way to obtain a skin or a pack: a price in a currency, an advertisement, or a player level.</summary>
public sealed class PurchaseOption
{
    private readonly CurrencyType _currencyType;
    private readonly string value;
    private readonly int priority;

    public PurchaseOption(CurrencyType currencyType, string value, int priority)
    {
        _currencyType = currencyType;
        this.value = value ?? "0";
        this.priority = priority;
    }

    public CurrencyType CurrencyType => _currencyType;

    public string Value => value;

    public int Priority => priority;

    public int ValueInt => int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public float ValueFloat => float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
}
