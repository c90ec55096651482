using Tolvar.SkinSystem;

/// <summary>
/// The player's level and the experience gathered toward the next one. What is stored is the total
/// experience ever gained, added up per install like the coins, so two installs that play at the same
/// time both count; the level follows from the total along a fixed curve. "PlayerLevel" and "PlayerXP"
/// mirror the level for readers of the stored form and carry older progress over. Every level reached pays
/// its entry of the reward table once across all installs ("PlayerLevelRewarded" remembers the highest
/// level paid) and is announced, so the end-of-run panel can animate it.
/// </summary>
public sealed class PlayerLevelController : Component
{
    public const string LevelKey = "PlayerLevel";
    public const string XpKey = "PlayerXP";
    public const string XpTotalKey = "PlayerXPTotal";
    public const string RewardedKey = "PlayerLevelRewarded";
    public const float FirstLevelXp = 20f;

    /// <summary>No stored level is sound above this.</summary>
    public const int HighestLevel = 50;

    // The share of the total that predates per-install totals; every install raises it to the same floor.
    private const string CarriedOverEntry = "carried-over";

    // Declared before the first load, so the merge knows their rules and the sound range of a level.
    private static readonly CloudInt s_level = new(LevelKey, MergeRule.Latest, 1, 1, HighestLevel);
    private static readonly CloudFloat s_xp = new(XpKey, MergeRule.Latest, 0f);
    private static readonly CloudTotal s_xpTotal = new(XpTotalKey);
    private static readonly CloudInt s_rewarded = new(RewardedKey, MergeRule.Highest, 1, 1, HighestLevel);

    /// <summary>Highest level; also the size of the reward table.</summary>
    public int _maxLevel = 50;

    /// <summary>The reward of each level; rebuilt from <see cref="_maxLevel"/> before the first frame.</summary>
    public List<LevelUpReward> _levelUpRewards = new();

    /// <summary>
    /// The skins of a pack, by pack id, for pack rewards. Until the packs are known a pack reward unlocks
    /// the pack alone.
    /// </summary>
    public Func<int, IReadOnlyList<LevelUpReward.SkinReward>>? packSkins;

    private bool _loaded;
    private int _levelValue = 1;
    private float _xpValue;
    private float _xpToNextLevel = FirstLevelXp;
    private int _announcedLevel = 1;

    public static PlayerLevelController? Instance { get; private set; }

    /// <summary>Experience added without reaching the next level: previous, new, needed for the level.</summary>
    public static event Action<float, float, float>? OnXpAdded;

    /// <summary>One level gained: the new level, the experience left in it, what it needs, its reward (or none when it was paid before).</summary>
    public static event Action<int, float, float, LevelUpReward?>? OnLevelUp;

    /// <summary>True once the persisted variables are loaded; before that the level reads 1 and the experience 0.</summary>
    public bool IsLoaded => _loaded;

    public int Level => _loaded ? _levelValue : 1;

    public float XP => _loaded ? _xpValue : 0f;

    public float XpToNextLevel => _xpToNextLevel;

    /// <summary>The highest level whose reward has been paid, on any install.</summary>
    public int HighestLevelRewarded => _loaded ? s_rewarded.Value : 1;

    /// <summary>The level as stored, for readers without a controller (the summary); 0 when none is stored yet.</summary>
    public static int StoredLevel() => StoredLevel(CloudSaveService.Storage);

    /// <summary>The level held by another storage (a copy read back from the disk); 0 when it holds none.</summary>
    public static int StoredLevel(CloudStorage storage)
    {
        var level = new CloudInt(LevelKey, MergeRule.Latest, 1, 1, HighestLevel, storage);
        var total = new CloudTotal(XpTotalKey, storage);
        if (!level.HasBeenWritten && !total.HasBeenWritten)
        {
            return storage.Keys.Contains(LevelKey) ? 1 : 0;
        }

        return Math.Max(Math.Clamp(level.Value, 1, HighestLevel), Split(total.Value, HighestLevel).Level);
    }

    /// <summary>⌈num / 5⌉ × 5: up to the next multiple of 5; multiples of 5 stay.</summary>
    public static float RoundToFive(float num) => MathF.Ceiling(num / 5f) * 5f;

    /// <summary>The experience that completes <paramref name="level"/> (20 for level 1), in 32-bit float arithmetic.</summary>
    public static float XpToComplete(int level)
    {
        var xp = FirstLevelXp;
        for (var i = 2; i <= level; i++)
        {
            xp += RoundToFive((0.15f * i) + 5f + (0.4f * (i / 5)) + (0.6f * (i / 10)));
        }

        return xp;
    }

    /// <summary>The total experience at which <paramref name="level"/> begins.</summary>
    public static double XpBefore(int level)
    {
        var total = 0d;
        for (var l = 1; l < level; l++)
        {
            total += XpToComplete(l);
        }

        return total;
    }

    /// <summary>The level a total of experience reaches and what is left in it; the last level's bar holds at most its requirement.</summary>
    public static (int Level, float Xp) Split(double total, int maxLevel)
    {
        if (!double.IsFinite(total) || total < 0d)
        {
            total = 0d;
        }

        var level = 1;
        var need = (double)XpToComplete(1);
        // Compared in thousandths, the unit the total is stored in, so 20 reached in small steps is still 20.
        while (level < maxLevel && Math.Round((total - need) * 1000d) >= 0d)
        {
            total -= need;
            level++;
            need = XpToComplete(level);
        }

        return (level, (float)Math.Min(Math.Max(0d, Math.Round(total * 1000d) / 1000d), need));
    }

    /// <summary>The first-load listener: the persisted variables exist from here on.</summary>
    public void OnCloudLoad()
    {
        LoadData();
        UpdateXpToNextLevel();
    }

    /// <summary>Makes the level's variables known to the merge before the first load.</summary>
    public static void DeclareVariables() => _ = s_level.Key + s_xp.Key + s_xpTotal.Key + s_rewarded.Key;

    /// <summary>
    /// Reads the stored progress. A stored level or experience out of range is logged and brought to the
    /// nearest sound value; a level or experience above what the total shows (an older form, or a total
    /// that was lost) raises the total to it, so loading never lowers the level.
    /// </summary>
    public void LoadData()
    {
        var cap = Math.Clamp(_maxLevel, 1, HighestLevel);
        var rawLevel = s_level.Value;
        var storedLevel = Math.Clamp(rawLevel, 1, cap);
        if (storedLevel != rawLevel)
        {
            Log.Warning($"Player level: stored level {rawLevel} is out of range; using level {storedLevel}.");
        }

        var rawXp = s_xp.Value;
        var storedXp = float.IsFinite(rawXp) ? Math.Clamp(rawXp, 0f, XpToComplete(storedLevel)) : 0f;
        if (storedXp != rawXp)
        {
            Log.Warning($"Player level: stored experience {rawXp} is out of range; using {storedXp}.");
        }

        var floor = XpBefore(storedLevel) + storedXp;
        var total = s_xpTotal.Value;
        if (Math.Round((floor - total) * 1000d) > 0d)
        {
            var carried = s_xpTotal.Shared(CarriedOverEntry);
            s_xpTotal.RaiseShared(CarriedOverEntry, carried + (floor - total));
        }

        if (!s_rewarded.HasBeenWritten)
        {
            // Progress from before the highest paid level was kept: every level up to the stored one was paid.
            s_rewarded.Value = storedLevel;
        }

        if (_levelUpRewards.Count == 0)
        {
            _levelUpRewards = BuildRewards(_maxLevel);
        }

        _loaded = true;
        Refresh();
        _announcedLevel = _levelValue;

        // Levels reached by adding up several installs' experience are paid here, once.
        PayUpTo(_levelValue, announce: false);
        UpdateXpToNextLevel();
    }

    public void UpdateXpToNextLevel() => _xpToNextLevel = XpToComplete(Level);

    /// <summary>Adds one finished run's experience; may raise several levels, each paid and announced in order.</summary>
    public void AddXp(float xpGained)
    {
        if (!IsLoaded)
        {
            Log.Warning($"Player level: {xpGained} experience arrived before the progress was loaded; ignored.");
            return;
        }

        // Experience only ever grows; a negative or undefined gain would empty the bar or poison the store.
        if (!float.IsFinite(xpGained) || xpGained < 0f)
        {
            Log.Warning($"Player level: ignored a gain of {xpGained} experience.");
            return;
        }

        if (Level >= _maxLevel && XP >= _xpToNextLevel)
        {
            return;
        }

        var previous = XP;
        var full = XpBefore(Math.Clamp(_maxLevel, 1, HighestLevel) + 1);
        s_xpTotal.Add(Math.Min(xpGained, Math.Max(0d, full - s_xpTotal.Value)));
        Refresh();
        if (Level > _announcedLevel || XP >= _xpToNextLevel)
        {
            LevelUp();
            Log.Info($"Player level: now level {Level} with {XP} experience.");
        }
        else
        {
            Log.Info($"Player level: {XP} of {_xpToNextLevel} experience in level {Level}.");
            OnXpAdded?.Invoke(previous, XP, _xpToNextLevel);
        }
    }

    /// <summary>Announces and pays every level reached since the last announcement, in order.</summary>
    public void LevelUp()
    {
        if (!IsLoaded)
        {
            return;
        }

        Refresh();
        var total = s_xpTotal.Value;
        for (var level = _announcedLevel + 1; level <= _levelValue; level++)
        {
            var need = XpToComplete(level);
            var left = (float)Math.Min(Math.Round((total - XpBefore(level)) * 1000d) / 1000d, level == _levelValue ? _xpValue : double.MaxValue);
            _xpToNextLevel = need;
            _announcedLevel = level;
            var entry = PayUpTo(level, announce: true);
            OnLevelUp?.Invoke(level, left, need, entry);
        }

        _announcedLevel = _levelValue;
        UpdateXpToNextLevel();
    }

    /// <summary>The reward table: 50 × L soft for every level L, and L hard on multiples of 5, else L mod 5.</summary>
    public static List<LevelUpReward> BuildRewards(int maxLevel)
    {
        var rewards = new List<LevelUpReward>(Math.Max(0, maxLevel));
        for (var level = 1; level <= maxLevel; level++)
        {
            var reward = new LevelUpReward(level);
            reward.currencyRewards.Add(new LevelUpReward.CurrencyReward(CurrencyType.SoftCurrency, 50 * level));
            reward.currencyRewards.Add(new LevelUpReward.CurrencyReward(CurrencyType.HardCurrency, level % 5 == 0 ? level : level % 5));
            rewards.Add(reward);
        }

        return rewards;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        OnXpAdded = null;
        OnLevelUp = null;
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => _levelUpRewards = BuildRewards(_maxLevel);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Pays the levels above the highest one paid, up to <paramref name="level"/>, and returns the entry of
    /// <paramref name="level"/> when it was paid now. Another install may have paid a level while this one
    /// ran, so the record of paid levels is read again from the cloud copy first.
    /// </summary>
    private LevelUpReward? PayUpTo(int level, bool announce)
    {
        if (level <= s_rewarded.Value)
        {
            return null;
        }

        CloudSaveService.Storage.RefreshFromCloud(s_rewarded);
        LevelUpReward? paid = null;
        for (var l = s_rewarded.Value + 1; l <= level; l++)
        {
            var entry = _levelUpRewards.Find(r => r.level == l);
            if (entry is not null)
            {
                Pay(entry);
            }

            s_rewarded.Value = l;
            if (!announce)
            {
                Log.Info($"Player level: paid the reward of level {l}, reached by experience gained on another install.");
            }

            paid = l == level ? entry : null;
        }

        CloudSaveManager.Save();
        return paid;
    }

    private void Refresh()
    {
        (_levelValue, _xpValue) = Split(s_xpTotal.Value, Math.Clamp(_maxLevel, 1, HighestLevel));

        // The mirrors follow the total; writing only on a change keeps a quiet launch from rewriting them.
        if (s_level.Value != _levelValue)
        {
            s_level.Value = _levelValue;
        }

        if (!s_xp.Value.Equals(_xpValue))
        {
            s_xp.Value = _xpValue;
        }
    }

    private void Pay(LevelUpReward entry)
    {
        foreach (var currency in entry.currencyRewards)
        {
            CurrencyManager.AddCurrency(currency.type, currency.amount);
        }

        if (entry.packRewards.Count == 0 && entry.skinRewards.Count == 0)
        {
            return;
        }

        var record = CloudSaveManager.GetSkinsUnlocked();
        foreach (var pack in entry.packRewards)
        {
            record.UnlockPack(pack);
            if (packSkins?.Invoke(pack) is { } skins)
            {
                foreach (var skin in skins)
                {
                    record.UnlockSkin(skin.category, skin.id);
                }
            }
        }

        foreach (var skin in entry.skinRewards)
        {
            record.UnlockSkin(skin.category, skin.id);
        }

        CloudSaveManager.SaveEquipmentUnlocked(record);
    }

    /// <summary>What reaching one level pays.</summary>
    [Serializable]
    public sealed class LevelUpReward
    {
        public int level;
        public List<CurrencyReward> currencyRewards;
        public List<int> packRewards;
        public List<SkinReward> skinRewards;

        public LevelUpReward(int level)
        {
            this.level = level;
            currencyRewards = new List<CurrencyReward>();
            packRewards = new List<int>();
            skinRewards = new List<SkinReward>();
        }

        [Serializable]
        public sealed class CurrencyReward
        {
            public CurrencyType type;
            public int amount;

            public CurrencyReward(CurrencyType type, int amount)
            {
                this.type = type;
                this.amount = amount;
            }
        }

        [Serializable]
        public sealed class SkinReward
        {
            public SkinCategory category;
            public int id;

            public SkinReward(SkinCategory category, int id)
            {
                this.category = category;
                this.id = id;
            }
        }
    }
}
