using System.Globalization;
using Tolvar.SkinSystem;

/// <summary>Finds the skin packs in the resource store ("Packs/Pack_" and the id).</summary>
public static class PacksManager
{
    public const string PACKS_PATH = "Packs/";
    public const string PACK_FILE_NAME = "Pack_";

    public static List<SkinPack> GetPacks() => new(Resources.LoadAll<SkinPack>(PACKS_PATH));

    public static SkinPack? GetPack(int id) => Resources.Load<SkinPack>(PACKS_PATH + PACK_FILE_NAME + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The first pack, in load order, that holds the skin; null when none does.</summary>
    public static SkinPack? TryGetPack(SkinCategory category, int id)
    {
        if (category is < SkinCategory.Vehicle or > SkinCategory.Speedometer)
        {
            throw new ArgumentOutOfRangeException("skinCategory", category, "Not a workshop category.");
        }

        foreach (var pack in GetPacks())
        {
            if (pack.HasSkin(category, id))
            {
                return pack;
            }
        }

        return null;
    }
}
