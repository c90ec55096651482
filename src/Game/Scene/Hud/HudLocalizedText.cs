using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>Keeps a HUD label on the text of its localisation key, in whatever language is chosen.</summary>
public sealed class HudLocalizedText : Component
{
    public string key = string.Empty;

    private Label? _label;

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        Roadflip.Platform.Languages.Localization.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDestroy() => Roadflip.Platform.Languages.Localization.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => Refresh();

    private void Refresh()
    {
        if (_label is not null)
        {
            _label.Text = key.Localize();
        }
    }
}
