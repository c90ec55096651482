using System.Globalization;
using System.Text.Json;
using Roadflip.Platform.Diagnostics;

namespace Roadflip.Platform.Languages;

/// <summary>
/// The interface texts: one table of key → text per language, loaded from one JSON file per language
/// (<c>en.json</c>, <c>pt-BR.json</c>), and the language currently shown. A key the current language
/// lacks falls back to English, then to the key itself, and is logged once.
/// </summary>
public static class Localization
{
    public const string English = "en";
    public const string BrazilianPortuguese = "pt-BR";

    private static readonly Dictionary<string, Dictionary<string, string>> s_tables = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<(string Language, string Key)> s_reportedMissing = new();
    private static string s_language = English;

    /// <summary>Raised after the current language changed, with the new code.</summary>
    public static event Action<string>? LanguageChanged;

    /// <summary>The code of the language shown now ("en" or "pt-BR").</summary>
    public static string CurrentLanguage => s_language;

    /// <summary>The codes of the loaded languages, in no particular order.</summary>
    public static IReadOnlyCollection<string> Languages => s_tables.Keys;

    /// <summary>
    /// Loads every <c>*.json</c> file of <paramref name="folder"/> as the table of the language named by
    /// the file. A damaged file is logged and skipped; the other languages still load.
    /// </summary>
    public static void Load(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error($"Localisation folder not found: {folder}");
            return;
        }

        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(file);
            try
            {
                using var stream = File.OpenRead(file);
                var table = JsonSerializer.Deserialize<Dictionary<string, string>>(stream);
                if (table is null)
                {
                    Log.Error($"Localisation file {file} holds no table.");
                    continue;
                }

                AddLanguage(code, table);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Localisation file {file} could not be read: {e.Message}");
            }
        }
    }

    /// <summary>Adds or replaces the table of one language.</summary>
    public static void AddLanguage(string code, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        s_tables[code] = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>
    /// Shows the interface in the language <paramref name="code"/> (matched without regard to case
    /// against the loaded languages) and raises <see cref="LanguageChanged"/> when it differs from the
    /// current one.
    /// </summary>
    public static void SetLanguage(string code)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        var canonical = code;
        foreach (var known in s_tables.Keys)
        {
            if (string.Equals(known, code, StringComparison.OrdinalIgnoreCase))
            {
                canonical = known;
                break;
            }
        }

        if (s_tables.Count > 0 && !s_tables.ContainsKey(canonical))
        {
            Log.Warning($"No texts for the language \"{code}\"; English texts are shown.");
        }

        if (canonical == s_language)
        {
            return;
        }

        s_language = canonical;
        LanguageChanged?.Invoke(canonical);
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        if (s_tables.TryGetValue(s_language, out var table) && table.TryGetValue(key, out var text))
        {
            return text;
        }

        ReportMissing(key);
        if (s_language != English && s_tables.TryGetValue(English, out var english) && english.TryGetValue(key, out var fallback))
        {
            return fallback;
        }

        return key;
    }

    /// <summary>Whether the current language has a text for <paramref name="key"/>.</summary>
    public static bool Has(string key) => s_tables.TryGetValue(s_language, out var table) && table.ContainsKey(key);

    /// <summary>The language of this system's interface: "pt-BR" for any Portuguese locale, else "en".</summary>
    public static string SystemLanguage() =>
        SystemLanguage(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>
    /// The language for a locale name as the system spells it ("pt_BR.UTF-8", "pt-PT", "en_US", "C"):
    /// "pt-BR" for any Portuguese one, "en" for everything else, the empty name included.
    /// </summary>
    public static string LanguageForLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return English;
        }

        var name = locale.Trim();
        if (name.Length < 2 || !name.StartsWith("pt", StringComparison.OrdinalIgnoreCase))
        {
            return English;
        }

        if (name.Length == 2)
        {
            return BrazilianPortuguese;
        }

        // "pt" must be the whole language part: "pt_BR", "pt-PT", "pt.UTF-8", "pt@euro", not "pta".
        return name[2] is '_' or '-' or '.' or '@' ? BrazilianPortuguese : English;
    }

    /// <summary>Back to English with no tables, no listeners and no remembered missing keys; part of the platform session's one reset.</summary>
    internal static void Reset()
    {
        s_tables.Clear();
        s_reportedMissing.Clear();
        s_language = English;
        LanguageChanged = null;
    }

    /// <summary>
    /// The first locale variable that is set, in the order the C library honours them (LC_ALL, then
    /// LC_MESSAGES, then LANG), else the culture .NET reports.
    /// </summary>
    internal static string SystemLanguage(Func<string, string?> environment, string? cultureName)
    {
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return LanguageForLocale(value);
            }
        }

        return LanguageForLocale(cultureName);
    }

    private static void ReportMissing(string key)
    {
        if (s_reportedMissing.Add((s_language, key)))
        {
            Log.Warning($"No \"{s_language}\" text for the key \"{key}\".");
        }
    }
}
