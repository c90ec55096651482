using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>A fixed caption of the menu: the text of its key in the current language, rewritten on every change.</summary>
public sealed class MenuCaption : LanguageFollower
{
    public string key = string.Empty;

    private Label? _label;
    public override void Refresh()
    {
        _label ??= GetComponent<Label>();
        if (_label is not null)
        {
            _label.Text = key.Localize();
        }
    }
}
