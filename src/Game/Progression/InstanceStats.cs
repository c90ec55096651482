using Tolvar.SkinSystem;

/// <summary>
/// The statistics of one launch of the game. The counters are stored with the player's statistics; the
/// runs and the skins unlocked live only for the launch.
/// </summary>
[Serializable]
public class InstanceStats
{
    public double timePlayed;
    public long date;
    public int softAdsViewed;
    public int hardAdsViewed;
    public int reviveAdsViewed;
    public int adsSkipped;
    public int totalSoftSpent;
    public int totalSoftGained;
    public int totalHardSpent;
    public int totalHardGained;

    /// <summary>Names the launch, so two installs' statistics combine without losing or doubling one; empty in older records.</summary>
    public string id = "";

    // Lifetime figures for the statistics page. The run records themselves live only for the launch,
    // so each launch keeps its sums of them; older records read them as 0.
    public int runsFinished;
    public double distanceRidden;
    public int flips;
    public int rings;
    public int speedTraps;

    public static event Action<RunStats>? OnRunCompleted;

    public static event Action<AdType, int>? OnAdViewed;

    public static event Action<CurrencyType, int>? OnCurrencyChanged;

    public static event Action<SkinUnlockedData>? OnSkinUnlocked;

    /// <summary>Which advertisement counter a view raises.</summary>
    public enum AdType
    {
        Soft = 0,
        Hard = 1,
        Revive = 2,
    }

    public static InstanceStats? Current => PlayerStats.CurrentInstance;

    public List<RunStats> runs { get; set; } = new();

    public List<SkinUnlockedData> skinsUnlocked { get; set; } = new();

    public int TotalAds => softAdsViewed + hardAdsViewed + reviveAdsViewed;

    public void AddRun(RunStats newRun)
    {
        runs.Add(newRun);
        runsFinished++;
        distanceRidden += Math.Max(0f, newRun.distance);
        flips += newRun.flips;
        rings += newRun.rings;
        speedTraps += newRun.speetraps?.Count ?? 0;
        OnRunCompleted?.Invoke(newRun);
    }

    public void WatchAd(AdType adType)
    {
        int count;
        switch (adType)
        {
            case AdType.Soft:
                count = ++softAdsViewed;
                break;
            case AdType.Hard:
                count = ++hardAdsViewed;
                break;
            case AdType.Revive:
                count = ++reviveAdsViewed;
                break;
            default:
                return;
        }

        OnAdViewed?.Invoke(adType, count);
    }

    public void GainSoft(int amount)
    {
        totalSoftGained += amount;
        OnCurrencyChanged?.Invoke(CurrencyType.SoftCurrency, amount);
    }

    public void SpentSoft(int amount)
    {
        totalSoftSpent += amount;
        OnCurrencyChanged?.Invoke(CurrencyType.SoftCurrency, -amount);
    }

    public void GainHard(int amount)
    {
        totalHardGained += amount;
        OnCurrencyChanged?.Invoke(CurrencyType.HardCurrency, amount);
    }

    public void SpentHard(int amount)
    {
        totalHardSpent += amount;
        OnCurrencyChanged?.Invoke(CurrencyType.HardCurrency, -amount);
    }

    public void SkinUnlocked(SkinCategory category, int id)
    {
        var data = new SkinUnlockedData(category, id);
        skinsUnlocked.Add(data);
        OnSkinUnlocked?.Invoke(data);
    }

    public void OnTick(float time) => timePlayed += time;

    /// <summary>Keeps the larger of each figure of two copies of the same launch.</summary>
    internal void TakeLarger(InstanceStats other)
    {
        timePlayed = Math.Max(timePlayed, other.timePlayed);
        date = Math.Max(date, other.date);
        softAdsViewed = Math.Max(softAdsViewed, other.softAdsViewed);
        hardAdsViewed = Math.Max(hardAdsViewed, other.hardAdsViewed);
        reviveAdsViewed = Math.Max(reviveAdsViewed, other.reviveAdsViewed);
        adsSkipped = Math.Max(adsSkipped, other.adsSkipped);
        totalSoftSpent = Math.Max(totalSoftSpent, other.totalSoftSpent);
        totalSoftGained = Math.Max(totalSoftGained, other.totalSoftGained);
        totalHardSpent = Math.Max(totalHardSpent, other.totalHardSpent);
        totalHardGained = Math.Max(totalHardGained, other.totalHardGained);
        runsFinished = Math.Max(runsFinished, other.runsFinished);
        distanceRidden = Math.Max(distanceRidden, other.distanceRidden);
        flips = Math.Max(flips, other.flips);
        rings = Math.Max(rings, other.rings);
        speedTraps = Math.Max(speedTraps, other.speedTraps);
    }

    internal static void ResetForTests()
    {
        OnRunCompleted = null;
        OnAdViewed = null;
        OnCurrencyChanged = null;
        OnSkinUnlocked = null;
    }

    /// <summary>A skin unlocked during the launch.</summary>
    [Serializable]
    public class SkinUnlockedData
    {
        public SkinCategory category;
        public int id;

        public SkinUnlockedData()
        {
        }

        public SkinUnlockedData(SkinCategory category, int id)
        {
            this.category = category;
            this.id = id;
        }
    }
}
