using Roadflip.Platform.Localization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>A fixed caption of the menu: the text of its key in the current language, rewritten on every change.</summary>
public sealed class MenuCaption : Component
{
    public string key = string.Empty;

    private Label? _label;
    private bool _listening;

    public void Refresh()
    {
        _label ??= GetComponent<Label>();
        if (_label is not null)
        {
            _label.Text = key.Localize();
        }
    }

    protected override void OnEnable()
    {
        Refresh();
        if (!_listening)
        {
            Localization.LanguageChanged += OnLanguageChanged;
            _listening = true;
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_listening)
        {
            Localization.LanguageChanged -= OnLanguageChanged;
            _listening = false;
        }
    }

    private void OnLanguageChanged(string code) => Refresh();
}
