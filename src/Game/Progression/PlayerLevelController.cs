using Tolvar.SkinSystem;

/// <summary>
/// The player's level and the experience gathered toward the next one, kept in the persisted variables
/// "PlayerLevel" and "PlayerXP". Experience fills levels along a fixed curve; every level reached pays
/// its entry of the reward table and is announced, so the end-of-run panel can animate it.
/// </summary>
public sealed class PlayerLevelController : Component
{
    public const string LevelKey = "PlayerLevel";
    public const string XpKey = "PlayerXP";
    public const float FirstLevelXp = 20f;

    /// <summary>Highest level; also the size of the reward table.</summary>
    public int _maxLevel = 50;

    /// <summary>The reward of each level; rebuilt from <see cref="_maxLevel"/> before the first frame.</summary>
    public List<LevelUpReward> _levelUpRewards = new();

    /// <summary>
    /// The skins of a pack, by pack id, for pack rewards. Until the packs are known a pack reward unlocks
    /// the pack alone.
    /// </summary>
    public Func<int, IReadOnlyList<LevelUpReward.SkinReward>>? packSkins;

    private CloudInt? _level;
    private CloudFloat? _xp;
    private float _xpToNextLevel = FirstLevelXp;

    public static PlayerLevelController? Instance { get; private set; }

    /// <summary>Experience added without reaching the next level: previous, new, needed for the level.</summary>
    public static event Action<float, float, float>? OnXpAdded;

    /// <summary>One level gained: the new level, the experience left in it, what it needs, its reward (or none).</summary>
    public static event Action<int, float, float, LevelUpReward?>? OnLevelUp;

    /// <summary>True once the two persisted variables are loaded; before that the level reads 1 and the experience 0.</summary>
    public bool IsLoaded => _level is not null && _xp is not null;

    public int Level
    {
        get => _level?.Value ?? 1;
        private set => _level!.Value = value;
    }

    public float XP
    {
        get => _xp?.Value ?? 0f;
        private set => _xp!.Value = value;
    }

    public float XpToNextLevel => _xpToNextLevel;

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

    /// <summary>The first-load listener: the persisted variables exist from here on.</summary>
    public void OnCloudLoad()
    {
        LoadData();
        UpdateXpToNextLevel();
    }

    public void LoadData()
    {
        _level = new CloudInt(LevelKey, MergeRule.Latest, 1);
        _xp = new CloudFloat(XpKey, MergeRule.Latest, 0f);

        // A stored level below 1 (a damaged or hand-edited copy) would pay level 1 and below again.
        if (_level.Value < 1)
        {
            Log.Warning($"Player level: stored level {_level.Value} is below 1; starting from level 1.");
            _level.Value = 1;
        }

        if (_xp.Value < 0f)
        {
            _xp.Value = 0f;
        }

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
        XP = previous + xpGained;
        if (XP >= _xpToNextLevel)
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

    public void LevelUp()
    {
        if (Level >= _maxLevel)
        {
            XP = _xpToNextLevel;
            return;
        }

        while (XP >= _xpToNextLevel)
        {
            Level++;
            XP -= _xpToNextLevel;
            UpdateXpToNextLevel();
            var entry = _levelUpRewards.Find(r => r.level == Level);
            if (entry is not null)
            {
                Pay(entry);
            }

            // The last level keeps at most a full bar: one big gain does not climb past the table.
            if (Level >= _maxLevel && XP > _xpToNextLevel)
            {
                XP = _xpToNextLevel;
            }

            OnLevelUp?.Invoke(Level, XP, _xpToNextLevel, entry);
            if (Level >= _maxLevel)
            {
                break;
            }
        }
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
