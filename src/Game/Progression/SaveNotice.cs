using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// A small notice over everything else while progress cannot be written ("Progress could not be saved:
/// disk full"); it stays while the retries fail and goes a few seconds after a save gets through.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Seconds the notice stays after the last failed attempt, and after a successful one.</summary>
    public const float ShowSeconds = 6f;

    public GameObject? panel;
    public Label? label;

    private string? _reason;
    private float _hideIn;

    public bool IsShown => panel is { ActiveSelf: true };

    /// <summary>The text on show, in the current language.</summary>
    public string Text => label?.Text ?? "";

    /// <summary>The player's words for the reasons the storage gives.</summary>
    public static string ReasonKey(string reason) => reason switch
    {
        "disk full" => "SAVE_DiskFull",
        "no permission" => "SAVE_NoPermission",
        _ => "SAVE_WriteError",
    };

    protected override void Awake()
    {
        panel?.SetActive(false);
        CloudSaveManager.OnSaveFailed += Show;
        CloudSaveManager.OnSaveRecovered += OnRecovered;
        Roadflip.Platform.Languages.Localization.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDestroy()
    {
        CloudSaveManager.OnSaveFailed -= Show;
        CloudSaveManager.OnSaveRecovered -= OnRecovered;
        Roadflip.Platform.Languages.Localization.LanguageChanged -= OnLanguageChanged;
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        _hideIn -= Time.UnscaledDeltaTime;
        if (_hideIn <= 0f && !CloudSaveManager.HasUnsavedProgress)
        {
            panel!.SetActive(false);
        }
    }

    private void Show(string reason)
    {
        _reason = reason;
        _hideIn = ShowSeconds;
        Refresh();
        panel?.SetActive(true);
    }

    private void OnRecovered() => _hideIn = Math.Min(_hideIn, 1f);

    private void OnLanguageChanged(string language) => Refresh();

    private void Refresh()
    {
        if (label is not null && _reason is not null)
        {
            label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "SAVE_Failed".Localize(), ReasonKey(_reason).Localize());
        }
    }
}
