using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;

/// <summary>
/// Asks before anything is bought with coins or gems, naming the price and the balance that will be left
/// ("Buy Night Shift for 40 gems? You will have 12 left."), and afterwards says what was bought. Cancelling
/// changes nothing.
/// </summary>
public sealed class PurchasePrompt : Component
{
    public const string QuestionKey = "WS_BuyQuestion";
    public const string BoughtKey = "WS_Bought";

    /// <summary>Seconds the "bought" note stays up.</summary>
    public const float NoteSeconds = 2.5f;

    public GameObject dialog = null!;
    public Label message = null!;
    public Button confirmButton = null!;
    public Button cancelButton = null!;
    public GameObject? note;
    public Label? noteText;

    private Action? _onConfirm;
    private float _noteLeft;

    public bool IsOpen => dialog.ActiveSelf;

    /// <summary>The "bought" note is showing.</summary>
    public bool NoteShown => note is { ActiveSelf: true };

    /// <summary>The words for an amount of a currency, in the player's language: "40 gems", "1 coin".</summary>
    public static string Amount(CurrencyType type, int amount)
    {
        var one = amount == 1;
        var key = type == CurrencyType.HardCurrency ? (one ? "WS_Gem" : "WS_Gems") : (one ? "WS_Coin" : "WS_Coins");
        return amount.ToString(CultureInfo.InvariantCulture) + " " + key.Localize();
    }

    /// <summary>Opens the question for buying <paramref name="itemName"/> with <paramref name="option"/>; <paramref name="onConfirm"/> runs on yes.</summary>
    public void Ask(string itemName, PurchaseOption option, Action onConfirm)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(onConfirm);
        var price = option.ValueInt;
        var left = CurrencyManager.GetCurrency(option.CurrencyType) - price;
        message.Text = string.Format(CultureInfo.InvariantCulture, QuestionKey.Localize(), itemName, Amount(option.CurrencyType, price), left);
        _onConfirm = onConfirm;
        HideNote();
        dialog.SetActive(true);
    }

    public void Confirm()
    {
        var confirm = _onConfirm;
        Close();
        confirm?.Invoke();
    }

    public void Cancel() => Close();

    /// <summary>Says what was just bought.</summary>
    public void ShowBought(string itemName)
    {
        if (note is null || noteText is null)
        {
            return;
        }

        noteText.Text = string.Format(CultureInfo.InvariantCulture, BoughtKey.Localize(), itemName);
        note.SetActive(true);
        _noteLeft = NoteSeconds;
    }

    public void HideNote()
    {
        note?.SetActive(false);
        _noteLeft = 0f;
    }

    protected override void Update()
    {
        if (_noteLeft <= 0f)
        {
            return;
        }

        _noteLeft -= Time.UnscaledDeltaTime;
        if (_noteLeft <= 0f)
        {
            HideNote();
        }
    }

    private void Close()
    {
        _onConfirm = null;
        dialog.SetActive(false);
    }
}
