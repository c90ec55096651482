using System.Collections;
using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;
using Tolvar.UI;
using Loc = Roadflip.Platform.Languages.Localization;

/// <summary>
/// The workshop screen: six categories of skins, each a carousel stepped with two arrows. The skin on
/// show is previewed on the bike in the menu (or, for speedometers, inside the panel); an owned skin can
/// be selected, a locked one bought through its purchase options, and a pack that holds it is offered
/// beside it. Closing puts the rig back to the selected outfit.
/// </summary>
public sealed class WorkshopController : Component
{
    public const string SelectedKey = "WS_Selected";
    public const string SelectKey = "WS_Select";
    public const string OwnedKey = "WS_Owned";
    public const string CategoryKeyPrefix = "WS_Category";
    public const int CategoryCount = 6;

    /// <summary>Seconds of the opening and closing animations.</summary>
    public const float AnimationSeconds = 0.6f;

    public const float PreviewCameraSize = 1.5f;

    public static readonly Vector3 PreviewCameraOffset = new(0f, -1.23f, 0f);

    /// <summary>The panel's size delta when closed: every edge-anchored piece sits 500 px off screen.</summary>
    public static readonly Vector2 ClosedSizeDelta = new(1000f, 1000f);

    public RectTransform _rectTransform = null!;
    public Player player = null!;
    public Button[] skinButtons = new Button[2];
    public Label skinNameText = null!;
    public Label skinCategoryText = null!;
    public Button[] categoriesButtons = new Button[CategoryCount];
    public UIElementPool<PurchaseButton> purchasePool = new();
    public Button selectButton = null!;
    public Label selectButtonText = null!;
    public Image? buyButtonCurrencyImage;
    public Sprite? softSprite;
    public Sprite? hardSprite;
    public GameObject? speedometer;
    public Transform speedometerContainer = null!;
    public TuningCategory?[] _tuningCategories = new TuningCategory?[CategoryCount];
    public int _currentCategory = -1;
    public TuningCategory? _tuningCategory;
    public Action? UpdateVisuals;
    public EquipmentUnlocked? _equipmentUnlocked;
    public PackPanel packPanel = null!;

    /// <summary>The wallet shown in the screen's corner (the menu's own wallet slides away with its panels).</summary>
    public Label? softText;

    public Label? hardText;

    /// <summary>
    /// Added to <see cref="PreviewCameraOffset"/>: the scene's shift that puts this bike, at this scale,
    /// in the free middle of the screen above the carousel card rather than under the top edge.
    /// </summary>
    public Vector3 previewFramingShift;

    /// <summary>Asks before a price is paid and says what was bought; without one a press buys at once.</summary>
    public PurchasePrompt? purchasePrompt;

    /// <summary>The "Owned" tag beside the name of an owned skin; optional.</summary>
    public GameObject? ownedTag;

    /// <summary>What the back control asks for; the menu sets its own closing step here. Without one it just closes.</summary>
    public Action? onCloseRequested;

    private bool _listening;

    /// <summary>Whether the screen is open (from <see cref="Open"/> until <see cref="Close"/>).</summary>
    public bool IsOpen { get; private set; }

    public SkinCategory CurrentCategory => (SkinCategory)_currentCategory;

    public TuningCategory? GetCategory(SkinCategory category) => _tuningCategories[(int)category];

    public void Open()
    {
        _equipmentUnlocked = CloudSaveManager.GetSkinsUnlocked();
        packPanel.Set(_equipmentUnlocked);
        if (_currentCategory == -1)
        {
            LoadSkins();
        }
        else
        {
            ChangeCategory(0);
            UpdateSpeedometer();
        }

        World.Tweens.Kill(_rectTransform);
        _rectTransform.GameObject.SetActive(true);
        CameraController.Instance?.ChangeMenuCameraOffset(PreviewCameraOffset + previewFramingShift, AnimationSeconds);
        CameraController.Instance?.ChangeMenuCameraSize(PreviewCameraSize, AnimationSeconds);
        _rectTransform.SizeDeltaTo(Vector2.Zero, AnimationSeconds);
        RefreshWallet();
        if (!_listening)
        {
            Loc.LanguageChanged += LanguageChanged;
            CurrencyManager.OnSoftCurrencyChanged += OnWalletChanged;
            CurrencyManager.OnHardCurrencyChanged += OnWalletChanged;
            LevelSkinUnlocks.SkinsUnlocked += OnLevelSkinsUnlocked;
            _listening = true;
        }

        IsOpen = true;
    }

    public void Close()
    {
        purchasePrompt?.Cancel();
        purchasePrompt?.HideNote();
        foreach (var category in _tuningCategories)
        {
            category?.ResetCurrent();
        }

        player.SetEquippedSkins();
        UpdateSpeedometer();
        World.Tweens.Kill(_rectTransform);
        var screen = _rectTransform.GameObject;
        _rectTransform.SizeDeltaTo(ClosedSizeDelta, AnimationSeconds).OnComplete(() => screen.SetActive(false));
        StopListening();
        IsOpen = false;
    }

    /// <summary>The back control: the menu's closing step when it set one, else a plain close.</summary>
    public void RequestClose()
    {
        if (!IsOpen)
        {
            return;
        }

        if (onCloseRequested is { } close)
        {
            close();
        }
        else
        {
            Close();
        }
    }

    public void LanguageChanged(string language) => ChangeCategory(0);

    public void ChangeCategory(int category)
    {
        if (category is < 0 or >= CategoryCount)
        {
            throw new ArgumentOutOfRangeException(nameof(category), category, "Not a workshop category.");
        }

        _currentCategory = category;
        _tuningCategory = _tuningCategories[category];
        for (var k = 0; k < categoriesButtons.Length; k++)
        {
            if (categoriesButtons[k] is { } button)
            {
                button.Interactable = k != category;
            }
        }

        var kind = (SkinCategory)category;
        skinCategoryText.Text = (CategoryKeyPrefix + kind).Localize();
        UpdateVisuals = kind switch
        {
            SkinCategory.Vehicle => UpdateVehicle,
            SkinCategory.Character => UpdateCharacter,
            SkinCategory.FWheel => UpdateFWheel,
            SkinCategory.RWheel => UpdateRWheel,
            SkinCategory.Exhaust => UpdateExhaust,
            _ => UpdateSpeedometer,
        };
        ChangeSkin(0);
    }

    public void ChangeSkin(int dir)
    {
        var category = _tuningCategory;
        if (category is null)
        {
            return;
        }

        var n = category.currentShowOrder + dir;
        if (n < 0 || n >= category.Count)
        {
            return;
        }

        skinButtons[0].Interactable = true;
        skinButtons[1].Interactable = true;
        if (n <= 0)
        {
            skinButtons[0].Interactable = false;
        }
        else if (n >= category.Count - 1)
        {
            skinButtons[1].Interactable = false;
        }

        category.SetCurrentSOAndID(n);
        var skin = category.GetSkin(n);
        if (skin is null)
        {
            return;
        }

        skinNameText.Text = DisplayName(skin);
        var kind = (SkinCategory)_currentCategory;
        packPanel.SetPack(skin, kind);
        purchasePool.DeactivateAll();
        var owned = _equipmentUnlocked!.IsSkinUnlocked(kind, skin.id);
        ownedTag?.SetActive(owned);
        if (owned)
        {
            selectButton.GameObject.SetActive(true);
            var selected = skin.id == category.selectedId;
            selectButton.Interactable = !selected;
            selectButtonText.Text = (selected ? SelectedKey : SelectKey).Localize();
        }
        else
        {
            selectButton.GameObject.SetActive(false);
            var buttons = new List<PurchaseButton>();
            foreach (var option in skin.purchaseOptions)
            {
                var button = purchasePool.GetElement();
                button.Set(option, OnPurchasePressed);
                buttons.Add(button);
            }

            if (buttons.Count > 0)
            {
                StartRoutine(RebuildLayout(buttons));
            }
        }

        UpdateVisuals?.Invoke();
    }

    public void SelectSkin()
    {
        if (_tuningCategory is null)
        {
            return;
        }

        _tuningCategory.SetCurrentAsSelected();
        _tuningCategory.SaveData();
        selectButtonText.Text = SelectedKey.Localize();
        selectButton.Interactable = false;
        Save();
    }

    /// <summary>
    /// A purchase button of the skin on show was pressed: a price is confirmed first; an advertisement's
    /// option arrives here only once its break was watched, so it buys at once.
    /// </summary>
    public void OnPurchasePressed(PurchaseOption option)
    {
        if (option.CurrencyType is CurrencyType.SoftCurrency or CurrencyType.HardCurrency
            && purchasePrompt is not null
            && _tuningCategory?.GetSkin(_tuningCategory.currentShowOrder) is { } skin)
        {
            purchasePrompt.Ask(DisplayName(skin), option, () => BuySkin(option));
            return;
        }

        BuySkin(option);
    }

    /// <summary>
    /// Buys the skin on show with one of its own options. It unlocks that skin alone: a pack on offer beside
    /// it is bought through the pack's own buttons, at the pack's price.
    /// </summary>
    public void BuySkin(PurchaseOption option)
    {
        if (_tuningCategory?.GetSkin(_tuningCategory.currentShowOrder) is not { } skin || _equipmentUnlocked is null)
        {
            return;
        }

        var kind = (SkinCategory)_currentCategory;
        if (_equipmentUnlocked.IsSkinUnlocked(kind, skin.id))
        {
            // A second answer for one purchase (a late ad verdict) must not charge twice.
            return;
        }

        if (option.CurrencyType is CurrencyType.SoftCurrency or CurrencyType.HardCurrency)
        {
            if (!CurrencyManager.HasCurrency(option.CurrencyType, option.ValueInt))
            {
                return;
            }

            CurrencyManager.SubtractCurrency(option.CurrencyType, option.ValueInt);
        }
        else if (option.CurrencyType != CurrencyType.Ad)
        {
            // A level is reached, not bought.
            return;
        }

        _equipmentUnlocked.UnlockSkin(kind, skin.id);

        // Stored before the pack offer is recomputed, since the offer reads the stored record.
        Save();
        purchasePool.DeactivateAll();
        selectButton.GameObject.SetActive(true);
        ChangeSkin(0);
        purchasePrompt?.ShowBought(DisplayName(skin));
    }

    public void Save()
    {
        foreach (var category in _tuningCategories)
        {
            category?.SaveData();
        }

        if (_equipmentUnlocked is not null)
        {
            CloudSaveManager.SaveEquipmentUnlocked(_equipmentUnlocked);
        }
    }

    public void UpdateSpeedometer()
    {
        if (speedometer is not null && !speedometer.IsDestroyed)
        {
            speedometer.Destroy();
        }

        speedometer = null;
        var category = _tuningCategories[(int)SkinCategory.Speedometer];
        if (category?.GetSkin(category.currentShowOrder) is not { } info)
        {
            return;
        }

        if (EquipmentManager.GetSpeedometer(info.id)?.baseSpeedometer is { } template)
        {
            speedometer = template.Instantiate(World, speedometerContainer);
        }
    }

    protected override void OnDestroy() => StopListening();

    private void LoadSkins()
    {
        for (var k = 0; k < CategoryCount; k++)
        {
            _tuningCategories[k] = new TuningCategory((SkinCategory)k);
        }

        ChangeCategory(0);
        UpdateSpeedometer();
    }

    private static string DisplayName(SkinInfo skin) => Loc.CurrentLanguage == "pt-BR" ? skin.skinNamePT : skin.skinNameEN;

    private void UpdateVehicle() => player.SetVehicleSkin(_tuningCategory!.currentId);

    private void UpdateCharacter() => player.SetCharacterSkin(_tuningCategory!.currentId);

    private void UpdateFWheel() => player.SetFWheelSkin(_tuningCategory!.currentId);

    private void UpdateRWheel() => player.SetRWheelSkin(_tuningCategory!.currentId);

    private void UpdateExhaust() => player.SetExhaust(_tuningCategory!.currentId);

    private IEnumerator RebuildLayout(List<PurchaseButton> buttons)
    {
        yield return null;
        yield return null;
        foreach (var button in buttons)
        {
            if (!button.IsDestroyed && button.GetComponent<RectTransform>() is { } rect)
            {
                LayoutRebuilder.ForceRebuild(rect);
            }
        }

        if (purchasePool.container is { } container)
        {
            LayoutRebuilder.ForceRebuild(container);
        }
    }

    private void OnWalletChanged(int balance) => RefreshWallet();

    /// <summary>
    /// A level reached while the screen is open: its copy of the record takes the new skins, so a later save
    /// from here does not write them away.
    /// </summary>
    private void OnLevelSkinsUnlocked(int level, IReadOnlyList<LevelSkinUnlocks.LevelSkin> skins)
    {
        if (_equipmentUnlocked is null || skins.Count == 0)
        {
            return;
        }

        foreach (var skin in skins)
        {
            _equipmentUnlocked.UnlockSkin(skin.Category, skin.Id);
        }

        ChangeSkin(0);
    }

    private void RefreshWallet()
    {
        if (softText is not null)
        {
            softText.Text = CurrencyManager.GetSoftCurrency().ToString(CultureInfo.InvariantCulture);
        }

        if (hardText is not null)
        {
            hardText.Text = CurrencyManager.GetHardCurrency().ToString(CultureInfo.InvariantCulture);
        }
    }

    private void StopListening()
    {
        if (!_listening)
        {
            return;
        }

        Loc.LanguageChanged -= LanguageChanged;
        CurrencyManager.OnSoftCurrencyChanged -= OnWalletChanged;
        CurrencyManager.OnHardCurrencyChanged -= OnWalletChanged;
        LevelSkinUnlocks.SkinsUnlocked -= OnLevelSkinsUnlocked;
        _listening = false;
    }
}
