/// <summary>
/// The HUD's two coin counters. Each pickup lands in its counter half a second later, when its icon
/// would finish its flight; the counters start every run at 0.
/// </summary>
public sealed class CurrenciesUIController : Component
{
    /// <summary>The icon's fade-in plus its flight to the counter.</summary>
    public const float LandingSeconds = 0.5f;

    public static CurrenciesUIController? Instance { get; private set; }

    public int SoftAmount { get; private set; }

    public int HardAmount { get; private set; }

    public void StartRun()
    {
        SoftAmount = 0;
        HardAmount = 0;
    }

    public void AddCurrency(CurrencyType type, int amount)
    {
        switch (type)
        {
            case CurrencyType.SoftCurrency:
                Delay(LandingSeconds, () => SoftAmount += amount);
                break;
            case CurrencyType.HardCurrency:
                Delay(LandingSeconds, () => HardAmount += amount);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Only coins of the two wallet currencies fly in.");
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
