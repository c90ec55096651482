using Tolvar.SkinSystem;

/// <summary>
/// Every persisted variable of the player's progress, one static property each, with its key, default,
/// write rule and merge rule. The values live in the cloud save's storage; this class only names them.
/// </summary>
public static class CloudVariables
{
    // Two installs that each bought something keep both purchases: the records are combined, not picked.
    private static readonly CloudString s_jsonEquipmentUnlocked =
        new("Json_EquipmentUnlocked", MergeRule.Highest, "", IsStoredRecord<EquipmentUnlocked>, combine: CombineUnlocks);

    private static readonly CloudCurrency s_softCurrency = new("SoftCurrency");
    private static readonly CloudCurrency s_hardCurrency = new("HardCurrency");
    private static readonly CloudInt s_selectedVehicle = new("SelectedVehicle", MergeRule.Latest, 0);
    private static readonly CloudInt s_selectedCharacter = new("SelectedCharacter", MergeRule.Latest, 0);
    private static readonly CloudInt s_selectedWheelFront = new("SelectedWheelFront", MergeRule.Latest, 0);
    private static readonly CloudInt s_selectedWheelRear = new("SelectedWheelRear", MergeRule.Latest, 0);
    private static readonly CloudInt s_selectedExhaust = new("SelectedExhaust", MergeRule.Latest, 0);
    private static readonly CloudInt s_selectedSpeedometer = new("SelectedSpeedometer", MergeRule.Latest, 0);
    private static readonly CloudInt s_bestDistance = new("bestDistance", MergeRule.Highest, 0);
    private static readonly CloudInt s_bestPoints = new("bestPoints", MergeRule.Highest, 0);
    private static readonly CloudInt s_bestSoft = new("bestSoft", MergeRule.Highest, 0);
    private static readonly CloudInt s_bestHard = new("bestHard", MergeRule.Highest, 0);
    // Every launch of every install is kept: the statistics are combined launch by launch.
    private static readonly CloudString s_jsonStats = new("Json_Stats", MergeRule.Latest, "", IsStoredRecord<PlayerStats>, combine: CombineStats);
    private static readonly CloudFloat s_bestXp = new("bestXp", MergeRule.Highest, 0f);

    /// <summary>All of the above, in the order they are declared.</summary>
    public static IReadOnlyList<CloudVariable> All { get; } =
    [
        s_jsonEquipmentUnlocked, s_softCurrency, s_hardCurrency, s_selectedVehicle, s_selectedCharacter,
        s_selectedWheelFront, s_selectedWheelRear, s_selectedExhaust, s_selectedSpeedometer, s_bestDistance,
        s_bestPoints, s_bestSoft, s_bestHard, s_jsonStats, s_bestXp,
    ];

    public static string Json_EquipmentUnlocked
    {
        get => s_jsonEquipmentUnlocked.Value;
        set => s_jsonEquipmentUnlocked.Value = value;
    }

    public static int SoftCurrency
    {
        get => s_softCurrency.Value;
        set => s_softCurrency.Value = value;
    }

    public static int HardCurrency
    {
        get => s_hardCurrency.Value;
        set => s_hardCurrency.Value = value;
    }

    public static int SelectedVehicle
    {
        get => s_selectedVehicle.Value;
        set => s_selectedVehicle.Value = value;
    }

    public static int SelectedCharacter
    {
        get => s_selectedCharacter.Value;
        set => s_selectedCharacter.Value = value;
    }

    public static int SelectedWheelFront
    {
        get => s_selectedWheelFront.Value;
        set => s_selectedWheelFront.Value = value;
    }

    public static int SelectedWheelRear
    {
        get => s_selectedWheelRear.Value;
        set => s_selectedWheelRear.Value = value;
    }

    public static int SelectedExhaust
    {
        get => s_selectedExhaust.Value;
        set => s_selectedExhaust.Value = value;
    }

    public static int SelectedSpeedometer
    {
        get => s_selectedSpeedometer.Value;
        set => s_selectedSpeedometer.Value = value;
    }

    public static int bestDistance
    {
        get => s_bestDistance.Value;
        set => s_bestDistance.Value = value;
    }

    public static int bestPoints
    {
        get => s_bestPoints.Value;
        set => s_bestPoints.Value = value;
    }

    public static int bestSoft
    {
        get => s_bestSoft.Value;
        set => s_bestSoft.Value = value;
    }

    public static int bestHard
    {
        get => s_bestHard.Value;
        set => s_bestHard.Value = value;
    }

    public static string Json_Stats
    {
        get => s_jsonStats.Value;
        set => s_jsonStats.Value = value;
    }

    public static float bestXp
    {
        get => s_bestXp.Value;
        set => s_bestXp.Value = value;
    }

    /// <summary>The skin every category starts with, owned by every player.</summary>
    public const int DefaultSelection = 0;

    /// <summary>The stored selection of a workshop category (front and rear wheels apart).</summary>
    public static int GetSelected(SkinCategory category) => SelectionOf(category).Value;

    public static void SetSelected(SkinCategory category, int id) => SelectionOf(category).Value = id;

    /// <summary>The variable behind a key, for code that needs its rule or its reset.</summary>
    public static CloudVariable? Find(string key)
    {
        foreach (var variable in All)
        {
            if (variable.Key == key)
            {
                return variable;
            }
        }

        return null;
    }

    /// <summary>Both records' ids in every list: the preferred record's in its order, then the other's new ones.</summary>
    internal static string CombineUnlocks(string preferred, string other)
    {
        if (!JsonRecords.TryFromJson<EquipmentUnlocked>(CloudSaveManager.GetFormatedJsonToLoad(preferred), out var first)
            || !JsonRecords.TryFromJson<EquipmentUnlocked>(CloudSaveManager.GetFormatedJsonToLoad(other), out var second))
        {
            return preferred;
        }

        first.FillMissing();
        second.FillMissing();
        Union(first.vehicles, second.vehicles);
        Union(first.characters, second.characters);
        Union(first.wheels, second.wheels);
        Union(first.exhausts, second.exhausts);
        Union(first.speedometers, second.speedometers);
        Union(first.packs, second.packs);
        return CloudSaveManager.GetFormatedJsonToSave(first);
    }

    /// <summary>
    /// Every launch of both records, matched by launch id (older launches without one by position). A
    /// launch present in both keeps the larger figure of each counter: they only ever grow.
    /// </summary>
    internal static string CombineStats(string preferred, string other)
    {
        if (!JsonRecords.TryFromJson<PlayerStats>(CloudSaveManager.GetFormatedJsonToLoad(preferred), out var first)
            || !JsonRecords.TryFromJson<PlayerStats>(CloudSaveManager.GetFormatedJsonToLoad(other), out var second))
        {
            return preferred;
        }

        var combined = new List<InstanceStats>();
        var byKey = new Dictionary<string, InstanceStats>(StringComparer.Ordinal);
        foreach (var list in (List<InstanceStats>?[])[first.instances, second.instances])
        {
            if (list is null)
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not { } instance)
                {
                    continue;
                }

                var key = string.IsNullOrEmpty(instance.id) ? "#" + i : instance.id;
                if (byKey.TryGetValue(key, out var held))
                {
                    held.TakeLarger(instance);
                }
                else
                {
                    byKey[key] = instance;
                    combined.Add(instance);
                }
            }
        }

        first.instances = combined;
        return CloudSaveManager.GetFormatedJsonToSave(first);
    }

    private static CloudInt SelectionOf(SkinCategory category) => category switch
    {
        SkinCategory.Vehicle => s_selectedVehicle,
        SkinCategory.Character => s_selectedCharacter,
        SkinCategory.FWheel => s_selectedWheelFront,
        SkinCategory.RWheel => s_selectedWheelRear,
        SkinCategory.Exhaust => s_selectedExhaust,
        SkinCategory.Speedometer => s_selectedSpeedometer,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "Not a workshop category."),
    };

    private static void Union(SkinsUnlocked into, SkinsUnlocked from)
    {
        foreach (var id in from.skinIds)
        {
            into.UnlockSkin(id);
        }
    }

    // A damaged JSON text loses every merge against a readable one, and never blocks a readable write.
    private static bool IsStoredRecord<T>(string text) =>
        text.Length == 0 || JsonRecords.TryFromJson<T>(CloudSaveManager.GetFormatedJsonToLoad(text), out _);
}
