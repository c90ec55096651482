using Roadflip.Platform.UI;
using Loc = Roadflip.Platform.Languages.Localization;

/// <summary>A fixed caption of the workshop kept in the language shown: written when it shows and on every language change.</summary>
public sealed class WorkshopCaption : Component
{
    public Label label = null!;
    public Func<string> text = () => "";

    public void Refresh() => label.Text = text();

    protected override void OnEnable()
    {
        Refresh();
        Loc.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDisable() => Loc.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => Refresh();
}
