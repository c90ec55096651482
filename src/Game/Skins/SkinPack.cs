using System.Globalization;
using Tolvar.SkinSystem;

/// <summary>
/// A bundle of skins from several categories, sold at a price of its own or at a discount on the members
/// still to buy, or granted whole by a level reward. Members are listed per category; their order is
/// vehicles, characters, wheels, exhausts, speedometers.
/// </summary>
public sealed class SkinPack
{
    public const float PRICE_PERCENTAGE = 0.8f;

    public int id;
    public string _namePT = "";
    public string _nameEN = "";
    public string _description = "";
    public string _descriptionPT = "";
    public Sprite? _previewSprite;
    public PurchaseOption? mainPurchaseOption;
    public List<int> vehicles = new();
    public List<int> characters = new();
    public List<int> wheels = new();
    public List<int> exhausts = new();
    public List<int> speedometers = new();

    public int ID => id;

    public string NamePT => _namePT;

    public string NameEN => _nameEN;

    /// <summary>The description in the player's language (the English one where no Portuguese is authored).</summary>
    public string Description => Roadflip.Platform.Languages.Localization.CurrentLanguage == "pt-BR" && _descriptionPT.Length > 0 ? _descriptionPT : _description;

    public Sprite? PreviewSprite => _previewSprite;

    /// <summary>The pack's own price counts when it has a value, or when it is an advertisement.</summary>
    public bool HasMainOption => mainPurchaseOption is { } main && (!string.IsNullOrEmpty(main.Value) || main.CurrencyType == CurrencyType.Ad);

    /// <summary>The name in the language shown now.</summary>
    public string DisplayName => Roadflip.Platform.Languages.Localization.CurrentLanguage == "pt-BR" ? _namePT : _nameEN;

    public bool HasSkin(SkinCategory category, int id) => Members(category).Contains(id);

    public List<BaseSkin> GetAllSkins()
    {
        var result = new List<BaseSkin>();
        foreach (var (category, ids) in MemberLists())
        {
            if (ids.Count == 0)
            {
                continue;
            }

            var folder = EquipmentManager.GetAllSkins(category);
            foreach (var memberId in ids)
            {
                var skin = Array.Find(folder, s => s.ID == memberId);
                if (skin is null)
                {
                    // A pack must not sell what the catalogue lacks; leave it out rather than break the screen.
                    Log.Error($"Pack {id} lists {category} skin {memberId}, which is not in the catalogue.");
                    continue;
                }

                result.Add(skin);
            }
        }

        return result;
    }

    public PackBuyData GetPackBuyData()
    {
        var record = CloudSaveManager.GetSkinsUnlocked();
        var data = new PackBuyData();
        var members = GetAllSkins();
        foreach (var member in members)
        {
            data.ids.Add(member.ID);
            data.skinCategories.Add(member.Category);
            data.boughtStatus.Add(record.IsSkinUnlocked(member.Category, member.ID));
        }

        if (HasMainOption)
        {
            data.options.Add(mainPurchaseOption!);
            data.isMainOption = true;
            return data;
        }

        var missing = new List<BaseSkin>();
        for (var i = 0; i < members.Count; i++)
        {
            if (!data.boughtStatus[i])
            {
                missing.Add(members[i]);
            }
        }

        data.options.AddRange(DiscountedOptions(missing));
        return data;
    }

    public PackEquipment GetEquipment()
    {
        var equipment = new PackEquipment();
        foreach (var memberId in vehicles)
        {
            Add(equipment.vehicles, EquipmentManager.GetVehicle(memberId));
        }

        foreach (var memberId in characters)
        {
            Add(equipment.characters, EquipmentManager.GetCharacter(memberId));
        }

        foreach (var memberId in wheels)
        {
            Add(equipment.wheels, EquipmentManager.GetWheel(memberId));
        }

        foreach (var memberId in exhausts)
        {
            Add(equipment.exhausts, EquipmentManager.GetParticle(memberId));
        }

        foreach (var memberId in speedometers)
        {
            Add(equipment.speedometers, EquipmentManager.GetSpeedometer(memberId));
        }

        return equipment;
    }

    /// <summary>
    /// The ways to buy the members still missing, one per kind in the order the kinds first appear. Prices
    /// are summed per kind, not per position in the lists, and a kind is offered only when every missing
    /// member can be had that way: otherwise a pack would sell for an ad a skin that is only sold for gems.
    /// A level option asks for the highest level of the members, since levels do not add up.
    /// </summary>
    internal static List<PurchaseOption> DiscountedOptions(IReadOnlyList<BaseSkin> missing)
    {
        var result = new List<PurchaseOption>();
        if (missing.Count == 0)
        {
            return result;
        }

        var kinds = new List<CurrencyType>();
        foreach (var member in missing)
        {
            foreach (var option in member.PurchaseOptions)
            {
                if (!kinds.Contains(option.CurrencyType))
                {
                    kinds.Add(option.CurrencyType);
                }
            }
        }

        foreach (var kind in kinds)
        {
            long total = 0;
            var everyMember = true;
            foreach (var member in missing)
            {
                var option = FirstOfKind(member, kind);
                if (option is null)
                {
                    everyMember = false;
                    break;
                }

                total = kind switch
                {
                    CurrencyType.Level => Math.Max(total, option.ValueInt),
                    CurrencyType.Ad => 0,
                    _ => total + option.ValueInt,
                };
            }

            if (!everyMember)
            {
                continue;
            }

            var value = kind is CurrencyType.SoftCurrency or CurrencyType.HardCurrency
                ? (long)MathF.Round(total * PRICE_PERCENTAGE)
                : total;
            result.Add(new PurchaseOption(kind, Math.Min(value, int.MaxValue).ToString(CultureInfo.InvariantCulture), 0));
        }

        return result;
    }

    private static PurchaseOption? FirstOfKind(BaseSkin skin, CurrencyType kind)
    {
        foreach (var option in skin.PurchaseOptions)
        {
            if (option.CurrencyType == kind)
            {
                return option;
            }
        }

        return null;
    }

    private static void Add<T>(List<BaseSkin> list, T? skin)
        where T : BaseSkin
    {
        if (skin is not null)
        {
            list.Add(skin);
        }
    }

    private List<int> Members(SkinCategory category) => category switch
    {
        SkinCategory.Vehicle => vehicles,
        SkinCategory.Character => characters,
        SkinCategory.FWheel or SkinCategory.RWheel => wheels,
        SkinCategory.Exhaust => exhausts,
        SkinCategory.Speedometer => speedometers,
        _ => throw new ArgumentOutOfRangeException("skinCategory", category, "Not a workshop category."),
    };

    private IEnumerable<(SkinCategory Category, List<int> Ids)> MemberLists()
    {
        yield return (SkinCategory.Vehicle, vehicles);
        yield return (SkinCategory.Character, characters);
        yield return (SkinCategory.FWheel, wheels);
        yield return (SkinCategory.Exhaust, exhausts);
        yield return (SkinCategory.Speedometer, speedometers);
    }

    /// <summary>What buying the pack means now; a fresh one per computation.</summary>
    public sealed class PackBuyData
    {
        public List<PurchaseOption> options = new();
        public List<int> ids = new();
        public List<SkinCategory> skinCategories = new();
        public List<bool> boughtStatus = new();
        public bool isMainOption;
    }
}
