/*
 * Turns the skin on show into a pack offer and carries out its purchase. Set must come first,
 * since it supplies the unlock record and the pack list; without them SetPack only hides the
 * panel. SetPack then stores the pack, its id and its buy data, which the later purchase reads
 * back. A button press goes through OnBuyPressed, and through the prompt if coins or gems are due,
 * to OnBuy, which charges, unlocks and saves.
 */
using Roadflip.Platform.UI;
using Tolvar.SkinSystem;
using Tolvar.UI;

/// <summary>
/// The pack offer beside the skin on show: picture, name, description, the members with the owned ones
/// struck through, and one purchase button per way of buying the rest.
/// </summary>
public sealed class PackPanel : Component
{
    public Image packImage = null!;
    public Label packNameText = null!;
    public Label packDescriptionText = null!;
    public EquipmentUnlocked? _equipmentUnlocked;
    public SkinPack.PackBuyData? _buyData;
    public int _packID = -1;
    public List<SkinPack>? allPacks;
    public UIElementPool<PackPartUIElement> partPool = new();
    public UIElementPool<PurchaseButton> buttonsPool = new();
    public RectTransform layoutRect = null!;

    /// <summary>Asks before a price is paid and says what was bought; without one a press buys at once.</summary>
    public PurchasePrompt? purchasePrompt;

    private SkinPack? _pack;

    public SkinPack.PackBuyData? BuyData => _buyData;

    /// <summary>Whether a pack is on offer now.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    public void Set(EquipmentUnlocked record)
    {
        // Held by reference, so unlocks made here also change the caller's object.
        _equipmentUnlocked = record;
        allPacks ??= PacksManager.GetPacks();
    }

    public SkinPack? GetPack(SkinCategory category, int id)
    {
        if (allPacks is null)
        {
            return null;
        }

        // If several packs hold the skin, the first in list order wins.
        foreach (var pack in allPacks)
        {
            if (pack.HasSkin(category, id))
            {
                return pack;
            }
        }

        return null;
    }

    public void SetPack(SkinInfo skin, SkinCategory category)
    {
        var pack = GetPack(category, skin.id);
        if (pack is null || _equipmentUnlocked is null || _equipmentUnlocked.IsPackUnlocked(pack.ID))
        {
            Hide();
            return;
        }

        _packID = pack.ID;
        _pack = pack;
        _buyData = pack.GetPackBuyData();
        // The buy data's ids, skinCategories and boughtStatus are parallel lists: index i is the
        // same member in each. A single false means there is still something to sell.
        if (_buyData.boughtStatus.Contains(false))
        {
            packImage.Sprite = pack.PreviewSprite;
            packNameText.Text = pack.DisplayName;
            packDescriptionText.Text = pack.Description;
            // Rows and buttons left from the previous pack are switched off first; each element's
            // Set switches it on again.
            partPool.DeactivateAll();
            buttonsPool.DeactivateAll();
            for (var i = 0; i < _buyData.ids.Count; i++)
            {
                partPool.GetElement().Set(_buyData.skinCategories[i], _buyData.boughtStatus[i]);
            }

            foreach (var option in _buyData.options)
            {
                buttonsPool.GetElement().Set(option, OnBuyPressed);
            }

            GameObject.SetActive(true);
            LayoutRebuilder.ForceRebuild(layoutRect);
            return;
        }

        Log.Info("All bought");
        // Every member is owned but the pack is not yet recorded, so record it; the next SetPack
        // for it then stops at the first check.
        _equipmentUnlocked.UnlockPack(_packID);
        CloudSaveManager.SaveEquipmentUnlocked(_equipmentUnlocked);
        Hide();
    }

    /// <summary>A pack's purchase button was pressed: a price is confirmed first, a watched break buys at once.</summary>
    public void OnBuyPressed(PurchaseOption option)
    {
        if (option.CurrencyType is CurrencyType.SoftCurrency or CurrencyType.HardCurrency && purchasePrompt is not null && _pack is { } pack)
        {
            purchasePrompt.Ask(pack.DisplayName, option, () => OnBuy(option));
            return;
        }

        OnBuy(option);
    }

    public void OnBuy(PurchaseOption option)
    {
        if (_buyData is null || _equipmentUnlocked is null)
        {
            return;
        }

        if (option.CurrencyType is CurrencyType.SoftCurrency or CurrencyType.HardCurrency)
        {
            // The button checked the balance only when it was set up, so it is checked again
            // before charging. Advertisement options skip this block, their callback running only
            // after a watched break.
            if (!CurrencyManager.HasCurrency(option.CurrencyType, option.ValueInt))
            {
                return;
            }

            CurrencyManager.SubtractCurrency(option.CurrencyType, option.ValueInt);
        }

        // With boughtStatus true, false, true, only the member at index 1 is unlocked.
        for (var i = 0; i < _buyData.ids.Count; i++)
        {
            if (!_buyData.boughtStatus[i])
            {
                _equipmentUnlocked.UnlockSkin(_buyData.skinCategories[i], _buyData.ids[i]);
            }
        }

        _equipmentUnlocked.UnlockPack(_packID);
        CloudSaveManager.SaveEquipmentUnlocked(_equipmentUnlocked);
        // Read before ChangeSkin, because a SetPack call would replace the stored pack.
        var name = _pack?.DisplayName;
        World.FindObjectOfType<WorkshopController>()?.ChangeSkin(0);
        if (name is not null)
        {
            purchasePrompt?.ShowBought(name);
        }
    }

    public void Hide() => GameObject.SetActive(false);
}
