using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// Keeps the label beside it on a fixed text in the language shown: the text of <see cref="key"/>, or what
/// <see cref="text"/> makes of localised parts. Written whenever the label shows and on every language
/// change while it does.
/// </summary>
public sealed class LocalizedLabel : LanguageFollower
{
    public string key = string.Empty;

    /// <summary>Made afresh on each refresh; when set, it stands in for <see cref="key"/>.</summary>
    public Func<string>? text;

    private Label? _label;

    public override void Refresh()
    {
        _label ??= GetComponent<Label>();
        if (_label is not null)
        {
            _label.Text = text?.Invoke() ?? key.Localize();
        }
    }
}
