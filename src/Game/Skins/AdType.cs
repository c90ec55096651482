/// <summary>Why an advertisement is shown; each maps to a placement.</summary>
public enum AdType
{
    Revived = 0,
    SkinPurchase = 1,
    Currency = 2,
    EndGameInterstitial = 3,
    DoubleRun = 4,
}
