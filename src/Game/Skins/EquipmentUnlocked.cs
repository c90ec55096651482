using Tolvar.SkinSystem;

/// <summary>
/// Which skins the player owns in each category and which packs are unlocked. Both wheels share one list.
/// Stored as JSON in the members' order; records only grow, so every change lengthens the stored text.
/// </summary>
[Serializable]
public class EquipmentUnlocked
{
    public SkinsUnlocked vehicles;
    public SkinsUnlocked characters;
    public SkinsUnlocked wheels;
    public SkinsUnlocked exhausts;
    public SkinsUnlocked speedometers;
    public SkinsUnlocked packs;

    /// <summary>The record of a new player: skin 0 of every category, no pack.</summary>
    public EquipmentUnlocked()
    {
        vehicles = new SkinsUnlocked([0]);
        characters = new SkinsUnlocked([0]);
        wheels = new SkinsUnlocked([0]);
        exhausts = new SkinsUnlocked([0]);
        speedometers = new SkinsUnlocked([0]);
        packs = new SkinsUnlocked(null);
    }

    public bool IsSkinUnlocked(SkinCategory category, int id) => GetSkinsUnlocked(category).IsSkinUnlocked(id);

    public void UnlockSkin(SkinCategory category, int id) => GetSkinsUnlocked(category).UnlockSkin(id);

    public bool IsPackUnlocked(int id) => packs.IsSkinUnlocked(id);

    public void UnlockPack(int id) => packs.UnlockSkin(id);

    /// <summary>The category's list object itself; <see cref="SkinCategory.Background"/> has none.</summary>
    public SkinsUnlocked GetSkinsUnlocked(SkinCategory category) => category switch
    {
        SkinCategory.Vehicle => vehicles,
        SkinCategory.Character => characters,
        SkinCategory.FWheel or SkinCategory.RWheel => wheels,
        SkinCategory.Exhaust => exhausts,
        SkinCategory.Speedometer => speedometers,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "Not a category with unlockable skins."),
    };

    /// <summary>A record read from text may lack lists (an older or hand-edited form); give them their defaults.</summary>
    internal void FillMissing()
    {
        var defaults = new EquipmentUnlocked();
        vehicles = Fill(vehicles, defaults.vehicles);
        characters = Fill(characters, defaults.characters);
        wheels = Fill(wheels, defaults.wheels);
        exhausts = Fill(exhausts, defaults.exhausts);
        speedometers = Fill(speedometers, defaults.speedometers);
        packs = Fill(packs, defaults.packs);
    }

    private static SkinsUnlocked Fill(SkinsUnlocked? list, SkinsUnlocked fallback) =>
        list is null ? fallback : list.skinIds is null ? new SkinsUnlocked(null) : list;
}
