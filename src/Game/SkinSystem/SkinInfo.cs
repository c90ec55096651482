using Tolvar.SkinSystem;

/// <summary>The workshop's summary of one skin, copied from the asset.</summary>
public sealed class SkinInfo(int id, int showOrder, string skinNamePt, string skinNameEn, IReadOnlyList<PurchaseOption> purchaseOptions)
{
    public int id = id;
    public int showOrder = showOrder;
    public string skinNamePT = skinNamePt;
    public string skinNameEN = skinNameEn;
    public IReadOnlyList<PurchaseOption> purchaseOptions = purchaseOptions;
    public CurrencyType currencyType;
}
