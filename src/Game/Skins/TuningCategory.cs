using Tolvar.SkinSystem;

/// <summary>
/// One workshop category: its skins in carousel order, the skin on show (current) and the skin the player
/// rides with (selected). Browsing moves only the current skin; selecting copies it into the selection.
/// </summary>
[Serializable]
public class TuningCategory
{
    public List<SkinInfo> skinInfos = new();
    public int currentShowOrder;
    public int currentId;
    public int selectedId;
    public SkinCategory skinCategory;

    public TuningCategory(SkinCategory category)
    {
        LoadData(category);
    }

    public int Count => skinInfos.Count;

    public void LoadData(SkinCategory category)
    {
        skinCategory = category;
        skinInfos = new List<SkinInfo>();
        var skins = EquipmentManager.GetAllSkins(category);

        // A stable sort, so two skins authored with one show order keep their folder order.
        foreach (var skin in skins.OrderBy(s => s.ShowOrder))
        {
            skinInfos.Add(new SkinInfo(skin.ID, skin.ShowOrder, skin.SkinNamePt, skin.SkinNameEn, skin.PurchaseOptions));
        }

        selectedId = GetSelection(category);
        currentId = selectedId;
        if (Find(selectedId) is { } selected)
        {
            currentShowOrder = selected.showOrder;
        }
        else if (skinInfos.Count > 0)
        {
            // The stored skin is gone from the catalogue: show the first one, but leave the stored id alone
            // until the player chooses, so a skin that comes back later is still the one ridden.
            Log.Warning($"The selected {category} skin {selectedId} is not in the catalogue; showing {skinInfos[0].id}.");
            currentShowOrder = skinInfos[0].showOrder;
            currentId = skinInfos[0].id;
        }
    }

    public SkinInfo? GetSkin(int showOrder)
    {
        foreach (var info in skinInfos)
        {
            if (info.showOrder == showOrder)
            {
                return info;
            }
        }

        return null;
    }

    public void SetCurrentSOAndID(int showOrder)
    {
        currentShowOrder = showOrder;
        if (GetSkin(showOrder) is { } info)
        {
            currentId = info.id;
        }
    }

    public void SetCurrentAsSelected()
    {
        if (GetSkin(currentShowOrder) is { } info)
        {
            selectedId = info.id;
        }
    }

    public void ResetCurrent()
    {
        if (Find(selectedId) is { } selected)
        {
            currentShowOrder = selected.showOrder;
        }
    }

    public void SaveData()
    {
        switch (skinCategory)
        {
            case SkinCategory.Vehicle:
                CloudVariables.SelectedVehicle = selectedId;
                break;
            case SkinCategory.Character:
                CloudVariables.SelectedCharacter = selectedId;
                break;
            case SkinCategory.FWheel:
                CloudVariables.SelectedWheelFront = selectedId;
                break;
            case SkinCategory.RWheel:
                CloudVariables.SelectedWheelRear = selectedId;
                break;
            case SkinCategory.Exhaust:
                CloudVariables.SelectedExhaust = selectedId;
                break;
            case SkinCategory.Speedometer:
                CloudVariables.SelectedSpeedometer = selectedId;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(skinCategory), skinCategory, "Not a workshop category.");
        }
    }

    private static int GetSelection(SkinCategory category) => category switch
    {
        SkinCategory.Vehicle => CloudVariables.SelectedVehicle,
        SkinCategory.Character => CloudVariables.SelectedCharacter,
        SkinCategory.FWheel => CloudVariables.SelectedWheelFront,
        SkinCategory.RWheel => CloudVariables.SelectedWheelRear,
        SkinCategory.Exhaust => CloudVariables.SelectedExhaust,
        SkinCategory.Speedometer => CloudVariables.SelectedSpeedometer,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "Not a workshop category."),
    };

    private SkinInfo? Find(int id)
    {
        foreach (var info in skinInfos)
        {
            if (info.id == id)
            {
                return info;
            }
        }

        return null;
    }
}
