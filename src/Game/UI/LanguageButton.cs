using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;

/// <summary>Switches the interface between Brazilian Portuguese and English and remembers the choice.</summary>
public sealed class LanguageButton : Component
{
    public const string LanguageKey = "Language";

    private Button? _button;

    /// <summary>"en" from "pt-BR"; "pt-BR" from any other language.</summary>
    public static string NextLanguage(string current) =>
        current == Localization.BrazilianPortuguese ? Localization.English : Localization.BrazilianPortuguese;

    public void ChangeLanguage()
    {
        var code = NextLanguage(Localization.CurrentLanguage);
        Settings.SetString(LanguageKey, code);
        Localization.SetLanguage(code);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(ChangeLanguage);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(ChangeLanguage);
}
