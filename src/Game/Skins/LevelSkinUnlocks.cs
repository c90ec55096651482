using Tolvar.SkinSystem;

/// <summary>
/// Grants the skins whose purchase option is a level: each becomes owned when the player reaches that
/// level, and a player already past it gets it when the progress loads. It listens to the level's events
/// and reads the catalogue; the unlock record is changed only through the cloud-save manager.
/// </summary>
public sealed class LevelSkinUnlocks : Component
{
    /// <summary>The workshop categories that hold distinct skins (the two wheels share one list).</summary>
    private static readonly SkinCategory[] s_categories =
    [
        SkinCategory.Vehicle, SkinCategory.Character, SkinCategory.FWheel, SkinCategory.Exhaust, SkinCategory.Speedometer,
    ];

    private CloudSaveManager? _save;
    private bool _listening;

    /// <summary>Raised after a level's skins were granted, with the level and the skins it gave.</summary>
    public static event Action<int, IReadOnlyList<LevelSkin>>? SkinsUnlocked;

    /// <summary>Every skin of the catalogue that a level gives, with that level.</summary>
    public static List<LevelSkin> LevelGatedSkins()
    {
        var found = new List<LevelSkin>();
        foreach (var category in s_categories)
        {
            foreach (var skin in EquipmentManager.GetAllSkins(category))
            {
                if (RequiredLevel(skin.PurchaseOptions) is { } level)
                {
                    found.Add(new LevelSkin(category, skin.ID, level, skin.SkinNameEn, skin.SkinNamePt));
                }
            }
        }

        return found;
    }

    /// <summary>The lowest level among the options, or null when no option is a level.</summary>
    public static int? RequiredLevel(IReadOnlyList<PurchaseOption> options)
    {
        int? lowest = null;
        foreach (var option in options)
        {
            if (option.CurrencyType == CurrencyType.Level && int.TryParse(option.Value, out var level))
            {
                lowest = lowest is { } known ? Math.Min(known, level) : level;
            }
        }

        return lowest;
    }

    /// <summary>The level-gated skins that <paramref name="level"/> itself gives (not those of lower levels).</summary>
    public static List<LevelSkin> SkinsOfLevel(int level) => LevelGatedSkins().FindAll(s => s.Level == level);

    /// <summary>
    /// Grants every level-gated skin up to <paramref name="level"/> that the stored record lacks; returns those
    /// granted. The record is saved only when something changed.
    /// </summary>
    public static List<LevelSkin> Grant(int level)
    {
        var granted = new List<LevelSkin>();
        var record = CloudSaveManager.GetSkinsUnlocked();
        foreach (var skin in LevelGatedSkins())
        {
            if (skin.Level <= level && !record.IsSkinUnlocked(skin.Category, skin.Id))
            {
                record.UnlockSkin(skin.Category, skin.Id);
                granted.Add(skin);
            }
        }

        if (granted.Count > 0)
        {
            CloudSaveManager.SaveEquipmentUnlocked(record);
            foreach (var skin in granted)
            {
                Log.Info($"Unlocks: level {level} gives {skin.Category} skin {skin.Id} ({skin.NameEn}).");
            }
        }

        return granted;
    }

    internal static void ResetForTests() => SkinsUnlocked = null;

    protected override void Start()
    {
        PlayerLevelController.OnLevelUp += OnLevelUp;
        _listening = true;
        _save = CloudSaveManager.Instance;
        if (_save is null)
        {
            return;
        }

        if (_save.FirstLoadCompleted)
        {
            OnFirstLoad();
        }
        else
        {
            _save.OnFirstLoadComplete += OnFirstLoad;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            PlayerLevelController.OnLevelUp -= OnLevelUp;
            _listening = false;
        }

        if (_save is not null)
        {
            _save.OnFirstLoadComplete -= OnFirstLoad;
        }
    }

    private void OnFirstLoad()
    {
        if (PlayerLevelController.Instance is { IsLoaded: true } levels && Grant(levels.Level) is { Count: > 0 } granted)
        {
            SkinsUnlocked?.Invoke(levels.Level, granted);
        }
    }

    private void OnLevelUp(int level, float xp, float xpNext, PlayerLevelController.LevelUpReward? reward)
    {
        var granted = Grant(level);
        SkinsUnlocked?.Invoke(level, granted);
    }

    /// <summary>One skin that a level gives.</summary>
    public readonly record struct LevelSkin(SkinCategory Category, int Id, int Level, string NameEn, string NamePt)
    {
        public string Name => Roadflip.Platform.Languages.Localization.CurrentLanguage == "pt-BR" ? NamePt : NameEn;
    }
}
