namespace Tolvar.Common.Utils;

public static class StringExtensions
{
    /// <summary>The text of this key in the current interface language; the key itself when it has none.</summary>
    public static string Localize(this string key) => global::Roadflip.Platform.Languages.Localization.Get(key);
}
