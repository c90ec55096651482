using System.Globalization;
using Tolvar.Common.Utils;
using Loc = Roadflip.Platform.Languages.Localization;

/// <summary>
/// The names of tricks as the player reads them. The scorekeeper names tricks by fixed ids ("FRONT FLIP",
/// "RING"); each has a text in the language files under "TR_" and the id with underscores for spaces.
/// </summary>
public static class TrickNames
{
    public const string Wheelie = "WHEELIE";
    public const string Stoppie = "STOPPIE";
    public const string NoHands = "NO HANDS";
    public const string Superman = "SUPERMAN";

    public static string Key(string id) => "TR_" + id.Replace(' ', '_');

    /// <summary>The trick's name in the player's language; an id without a text shows as it is.</summary>
    public static string Display(string id)
    {
        var key = Key(id);
        return Loc.Has(key) ? key.Localize() : id;
    }

    /// <summary>A pose trick's time, to a tenth of a second, with the decimal mark of the player's language.</summary>
    public static string Seconds(float seconds)
    {
        var culture = Loc.CurrentLanguage == "pt-BR" ? CultureInfo.GetCultureInfo("pt-BR") : CultureInfo.InvariantCulture;
        return seconds.ToString("0.0", culture) + "s";
    }
}
