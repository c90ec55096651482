using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;

/// <summary>
/// Presents one purchase option: a price in coins or gems, an advertisement to watch, or a level to reach.
/// A press hands the option to whoever set the button up; the button itself unlocks nothing.
/// </summary>
public sealed class PurchaseButton : Component
{
    public const string ReachLevelKey = "WS_ReachLevel";
    public const string WatchAdKey = "WS_WatchAd";
    public const string NoBreakKey = "WS_NoBreak";

    public Button button = null!;
    public Label costText = null!;
    public Label centerText = null!;
    public Image image = null!;
    public Sprite? baseButtonSprite;
    public Vector4 currencyMargins;
    public Sprite? softSprite;
    public Sprite? hardSprite;
    public Sprite? adButtonSprite;

    /// <summary>The tint of the background of currency options; the advertisement picture carries its own colours.</summary>
    public Color currencyColor = Color.White;

    /// <summary>The caption of an advertisement option, so it reads as an offer rather than a bare picture.</summary>
    public Label? adText;

    /// <summary>The pill behind <see cref="centerText"/>; shown and hidden with it.</summary>
    public GameObject? centerPanel;

    /// <summary>The padlock of a level requirement; shown only with it.</summary>
    public GameObject? lockIcon;

    /// <summary>The button's place in its row: a level requirement takes <see cref="levelWidth"/>, the rest <see cref="baseWidth"/>.</summary>
    public LayoutElement? layout;
    public float baseWidth;
    public float levelWidth;

    private PurchaseOption? _option;

    /// <summary>The option shown now, or null before the first set-up.</summary>
    public PurchaseOption? Option => _option;

    public void Set(PurchaseOption option, Action<PurchaseOption> onPurchase)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(onPurchase);
        _option = option;
        button.OnClick.RemoveAllListeners();
        switch (option.CurrencyType)
        {
            case CurrencyType.SoftCurrency:
            case CurrencyType.HardCurrency:
                SetCurrency(option, onPurchase);
                break;
            case CurrencyType.Ad:
                SetAd(option, onPurchase);
                break;
            case CurrencyType.Level:
                SetLevel(option);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(option), option.CurrencyType, "Not a kind of purchase option.");
        }

        if (layout is not null && baseWidth > 0f)
        {
            layout.PreferredWidth = option.CurrencyType == CurrencyType.Level ? Math.Max(baseWidth, levelWidth) : baseWidth;
        }

        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    public void SetCurrency(PurchaseOption option, Action<PurchaseOption> onPurchase)
    {
        costText.Margins = currencyMargins;
        image.Sprite = option.CurrencyType == CurrencyType.HardCurrency ? hardSprite : softSprite;
        costText.Text = option.Value;
        button.OnClick.AddListener(() => onPurchase(option));
        button.Interactable = CurrencyManager.HasCurrency(option.CurrencyType, option.ValueInt);
        SetBackground(baseButtonSprite, ImageType.Sliced, currencyColor);
        button.GameObject.SetActive(true);
        image.GameObject.SetActive(true);
        costText.GameObject.SetActive(true);
        ShowCenter(false);
        lockIcon?.SetActive(false);
        adText?.GameObject.SetActive(false);
    }

    public void SetAd(PurchaseOption option, Action<PurchaseOption> onPurchase)
    {
        button.OnClick.AddListener(() => AdsManager.ShowAd(AdType.SkinPurchase, () => onPurchase(option), null, null));

        // An ad service that is not up would take the press and never answer; show that it cannot be used now.
        button.Interactable = AdsManager.CanShowAds;
        SetBackground(adButtonSprite, ImageType.Simple, Color.White);
        button.GameObject.SetActive(true);
        image.GameObject.SetActive(false);
        costText.GameObject.SetActive(false);
        ShowCenter(false);
        lockIcon?.SetActive(false);
        if (adText is not null)
        {
            adText.Text = (button.Interactable ? WatchAdKey : NoBreakKey).Localize();
            adText.GameObject.SetActive(true);
        }
    }

    /// <summary>A level is reached, not bought: a padlock and "Reach level N", nothing to press.</summary>
    public void SetLevel(PurchaseOption option)
    {
        centerText.Text = string.Format(CultureInfo.InvariantCulture, ReachLevelKey.Localize(), option.ValueInt);
        ShowCenter(true);
        lockIcon?.SetActive(true);
        button.GameObject.SetActive(false);
        image.GameObject.SetActive(false);
    }

    private void SetBackground(Sprite? sprite, ImageType type, Color color)
    {
        if ((button.TargetGraphic as Image ?? button.GetComponent<Image>()) is { } background)
        {
            background.Sprite = sprite;
            background.Type = type;
            background.Color = color;
        }
    }

    private void ShowCenter(bool shown)
    {
        if (centerPanel is not null)
        {
            centerPanel.SetActive(shown);
        }

        centerText.GameObject.SetActive(shown);
    }
}
