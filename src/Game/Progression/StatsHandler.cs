/// <summary>Loads the player's statistics after the first cloud load and writes them back on every change.</summary>
public static class StatsHandler
{
    public static PlayerStats? playerStats;

    /// <summary>
    /// Reads <see cref="CloudVariables.Json_Stats"/>, opens this launch's instance and listens for changes.
    /// A text that cannot be read is kept aside as a <c>.bad</c> file and the statistics start afresh
    /// rather than stopping the game. The new instance is written at once so that every launch is counted,
    /// even one in which nothing else happens.
    /// </summary>
    public static void LoadData()
    {
        var text = CloudVariables.Json_Stats;
        PlayerStats? loaded = null;
        if (text.Length > 0 && !JsonRecords.TryFromJson(CloudSaveManager.GetFormatedJsonToLoad(text), out loaded))
        {
            var aside = CloudSaveService.Storage.KeepDamagedText("Json_Stats", text);
            Log.Warning($"Statistics: the stored statistics cannot be read; kept in {aside ?? "(nowhere)"}, starting afresh.");
        }

        loaded ??= new PlayerStats();
        loaded.instances ??= new List<InstanceStats>();
        loaded.instances.RemoveAll(static i => i is null);
        playerStats = loaded;
        loaded.LoadData();

        InstanceStats.OnCurrencyChanged -= SaveOnCurrencyChanged;
        InstanceStats.OnRunCompleted -= SaveOnRunCompleted;
        InstanceStats.OnAdViewed -= SaveOnAdViewed;
        InstanceStats.OnSkinUnlocked -= SaveOnSkinUnlocked;
        InstanceStats.OnCurrencyChanged += SaveOnCurrencyChanged;
        InstanceStats.OnRunCompleted += SaveOnRunCompleted;
        InstanceStats.OnAdViewed += SaveOnAdViewed;
        InstanceStats.OnSkinUnlocked += SaveOnSkinUnlocked;
        SaveData();
    }

    /// <summary>Writes the statistics into <see cref="CloudVariables.Json_Stats"/>; the next save stores them.</summary>
    public static void SaveData()
    {
        if (playerStats is null)
        {
            return;
        }

        CloudVariables.Json_Stats = CloudSaveManager.GetFormatedJsonToSave(playerStats);
    }

    internal static void ResetForTests() => playerStats = null;

    private static void SaveOnCurrencyChanged(CurrencyType type, int amount) => SaveData();

    private static void SaveOnRunCompleted(RunStats run) => SaveData();

    private static void SaveOnAdViewed(InstanceStats.AdType type, int count) => SaveData();

    private static void SaveOnSkinUnlocked(InstanceStats.SkinUnlockedData data) => SaveData();
}
