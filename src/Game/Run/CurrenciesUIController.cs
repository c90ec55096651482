/// <summary>
/// The HUD's two coin counters. Every pickup sends one coin icon flying into its counter, which rises
/// when the icon lands, half a second later; the counters start every run at 0. Icons are reused: a
/// landed icon waits in a queue for the next pickup.
/// </summary>
public sealed class CurrenciesUIController : Component
{
    /// <summary>The icon's fade-in plus its flight to the counter.</summary>
    public const float LandingSeconds = CurrencyUIPanel.FadeInSeconds + CurrencyUIPanel.FlightSeconds;

    public readonly Queue<GameObject> _currencies = new();

    public CurrencyUIPanel? softPanel;

    public CurrencyUIPanel? hardPanel;

    /// <summary>The coin icon: an object with an image, hidden and fully transparent.</summary>
    public Prefab<GameObject>? currencyTemplate;

    // Without the HUD's panels (headless rigs) the counts land on the same schedule.
    private int _softAmount;
    private int _hardAmount;

    public static CurrenciesUIController? Instance { get; private set; }

    public int SoftAmount => softPanel?.Amount ?? _softAmount;

    public int HardAmount => hardPanel?.Amount ?? _hardAmount;

    /// <summary>Icons made so far; the queue never holds more than this.</summary>
    public int IconsMade { get; private set; }

    public void StartRun()
    {
        _softAmount = 0;
        _hardAmount = 0;
        softPanel?.StartRun();
        hardPanel?.StartRun();
    }

    /// <summary>The run's totals as they now stand (after a double), shown on both counters at once.</summary>
    public void ShowTotals(int soft, int hard)
    {
        _softAmount = soft;
        _hardAmount = hard;
        softPanel?.SetAmount(soft);
        hardPanel?.SetAmount(hard);
    }

    public void AddCurrency(CurrencyType type, int amount)
    {
        var panel = type switch
        {
            CurrencyType.HardCurrency => hardPanel,
            CurrencyType.SoftCurrency => softPanel,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only coins of the two wallet currencies fly in."),
        };

        if (panel is null)
        {
            LandLater(type, amount);
            return;
        }

        var icon = NextIcon(panel);
        if (icon is null)
        {
            return;
        }

        panel.AddCurrency(icon, amount);
    }

    public void EnqueueCurrency(GameObject icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        _currencies.Enqueue(icon);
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

    // Apart from AddCurrency: the closures capture the amount, and a captured parameter costs its method an
    // allocation on every call, whichever branch it takes.
    private void LandLater(CurrencyType type, int amount)
    {
        if (type == CurrencyType.SoftCurrency)
        {
            Delay(LandingSeconds, () => _softAmount += amount);
        }
        else
        {
            Delay(LandingSeconds, () => _hardAmount += amount);
        }
    }

    private GameObject? NextIcon(CurrencyUIPanel panel)
    {
        while (_currencies.Count > 0)
        {
            var reused = _currencies.Dequeue();
            if (!reused.IsDestroyed)
            {
                return reused;
            }
        }

        if (currencyTemplate is null)
        {
            return null;
        }

        IconsMade++;
        return currencyTemplate.Instantiate(World, panel.Transform);
    }
}
