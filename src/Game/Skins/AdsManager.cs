/// <summary>
/// Shows rewarded advertisements through the advertisement service and hands its verdict (watched,
/// failed, skipped) to the callbacks of the one request pending. The rewards are the callers' business.
/// </summary>
public sealed class AdsManager : Component, IAdsListener
{
    public const string RewardedPlacement = "Rewarded_Android";
    public const string InterstitialPlacement = "Interstitial_Android";

    public static string storeID = "roadflip-desktop";

    public static readonly string[] placementIDs =
    [
        RewardedPlacement,
        RewardedPlacement,
        RewardedPlacement,
        InterstitialPlacement,
        RewardedPlacement,
    ];

    public bool testMode;

    public Action? OnAdShowed;
    public Action? OnAdSkipped;
    public Action? OnAdFailed;

    private IAdvertisementService? _service;

    public static AdsManager? Instance { get; private set; }

    /// <summary>The service ads go through; the world's desktop service unless the scene gives another.</summary>
    public IAdvertisementService Service
    {
        get => _service ??= World.Ads;
        set => _service = value;
    }

    /// <summary>Whether a request would be shown now; a request that would not gets no answer at all.</summary>
    /// <summary>Raised after every finished break, with its verdict, once the caller's callback has run.</summary>
    public static event Action<AdShowResult>? BreakEnded;

    /// <summary>How many breaks have finished since the start, and the verdict of the last one.</summary>
    public static int BreaksEnded { get; private set; }

    public static AdShowResult? LastResult { get; private set; }

    public static bool CanShowAds => Instance is { } manager && !manager.IsDestroyed && manager.Service.IsInitialized;

    public static void ShowAd(AdType adType, Action? onShowed, Action? onFailed, Action? onSkipped)
    {
        var manager = Instance;
        if (manager is null || !manager.Service.IsInitialized)
        {
            return;
        }

        manager.OnAdShowed = onShowed;
        manager.OnAdFailed = onFailed;
        manager.OnAdSkipped = onSkipped;
        manager.Service.Show(placementIDs[(int)adType]);
    }

    public void OnAdsReady(string placementId)
    {
    }

    public void OnAdsDidStart(string placementId) => Service.Initialize(storeID, testMode);

    public void OnAdsDidError(string message) => Service.Initialize(storeID, testMode);

    public void OnAdsDidFinish(string placementId, AdShowResult result)
    {
        // Counted before the callbacks run: a caller's callback may ask what the break it waited for gave.
        BreaksEnded++;
        LastResult = result;
        var showed = OnAdShowed;
        var failed = OnAdFailed;
        var skipped = OnAdSkipped;
        OnAdShowed = null;
        OnAdFailed = null;
        OnAdSkipped = null;
        switch (result)
        {
            case AdShowResult.Failed:
                Log.Error("The ad did not finish due to an error.");
                failed?.Invoke();
                break;
            case AdShowResult.Skipped:
                Log.Warning("The ad was skipped");
                skipped?.Invoke();
                break;
            default:
                showed?.Invoke();
                break;
        }

        BreakEnded?.Invoke(result);
    }

    protected override void Awake()
    {
        if (Instance is not null && !Instance.IsDestroyed && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        Service.AddListener(this);
        Service.Initialize(storeID, testMode);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            _service?.RemoveListener(this);
        }
    }

    internal static void ResetForTests()
    {
        Instance = null;
        BreakEnded = null;
        BreaksEnded = 0;
        LastResult = null;
    }
}
