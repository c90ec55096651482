/*
 * Checks language loading, switching, fallback and the choice of a language from the system
 * locale, and compares the game's own language files. The constructor writes two small tables to
 * the session's data folder and loads them, so the lookup tests start from known texts with
 * English current. Localization is static and shared, which is why tests change it through its own
 * calls and the session is created without starting.
 */
using System.Text.Json;
using Roadflip.Platform.Languages;
using Roadflip.Tests.Support;
using Tolvar.Common.Utils;

namespace Roadflip.Tests.Platform.Media;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because Localization and
/// Log are shared by the whole process.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class LocalizationTests : TestSession
{
    public LocalizationTests()
        : base(start: false)
    {
        // Both files must exist before Load reads the folder. MM_Only is left out of the
        // Portuguese table to exercise the fallback.
        File.WriteAllText(DataFile("en.json"), """{ "LV_Level": "Level", "MM_Only": "English only" }""");
        File.WriteAllText(DataFile("pt-BR.json"), """{ "LV_Level": "Nível" }""");
        Localization.Load(DataPath);
    }

    [Fact]
    public void Switching_language_raises_the_event_once_and_changes_the_texts()
    {
        var raised = new List<string>();
        Localization.LanguageChanged += raised.Add;
        Assert.Equal("Level", "LV_Level".Localize());

        // The name is matched without regard to case and kept in its listed spelling. The second
        // call asks for the language already current, so it raises no event.
        Localization.SetLanguage("pt-br");
        Localization.SetLanguage("pt-BR");

        Assert.Equal(["pt-BR"], raised);
        Assert.Equal("pt-BR", Localization.CurrentLanguage);
        Assert.Equal("Nível", "LV_Level".Localize());

        Localization.SetLanguage("en");
        Assert.Equal(["pt-BR", "en"], raised);
        Assert.Equal("Level", Localization.Get("LV_Level"));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_is_logged_once_per_language()
    {
        var warnings = new List<string>();
        Log.MessageLogged += (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };

        Assert.Equal("WS_Nothing", Localization.Get("WS_Nothing"));
        Assert.Equal("WS_Nothing", Localization.Get("WS_Nothing"));
        // The repeated lookup returns the key again but adds no second warning.
        Assert.Single(warnings);

        // Portuguese lacks this one: the English text stands in, and the gap is reported.
        Localization.SetLanguage("pt-BR");
        Assert.Equal("English only", Localization.Get("MM_Only"));
        Assert.Equal("English only", Localization.Get("MM_Only"));
        // One warning came from the English lookup and one from the Portuguese, although each key
        // was asked for twice.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("MM_Only", warnings[1]);
    }

    [Fact]
    public void A_damaged_language_file_is_skipped_and_the_others_still_load()
    {
        // Clears what the constructor loaded, so the result below depends only on this load.
        Localization.Reset();
        File.WriteAllText(DataFile("pt-BR.json"), "{ \"LV_Level\": ");
        Localization.Load(DataPath);

        Assert.Equal(["en"], Localization.Languages);
        Assert.Equal("Level", Localization.Get("LV_Level"));
    }

    /// <summary>
    /// Only the language part before the region, encoding or modifier counts, and it must match
    /// whole: pt_PT maps to pt-BR, but pta does not. Other languages fall back to English.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("PT", "pt-BR")]
    [InlineData("pt@euro", "pt-BR")]
    [InlineData("en_US", "en")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("fr_FR", "en")]
    [InlineData("pta", "en")]
    [InlineData("C", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void System_locales_map_to_a_game_language(string? locale, string expected) =>
        Assert.Equal(expected, Localization.LanguageForLocale(locale));

    /// <summary>
    /// LC_ALL outranks LC_MESSAGES, which outranks LANG, and the culture comes last. In the first
    /// row LC_ALL gives English although both others are Portuguese.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "pt_BR.UTF-8", "pt_BR.UTF-8", "en-US", "en")]
    [InlineData(null, "pt_PT.UTF-8", "en_GB", "en-US", "pt-BR")]
    [InlineData(null, null, "pt_BR.UTF-8", "en-US", "pt-BR")]
    [InlineData(null, null, "", "pt-BR", "pt-BR")]
    [InlineData(null, null, null, "", "en")]
    public void The_first_locale_variable_set_decides_then_the_culture(
        string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // Passing the lookup as a function leaves the real process environment out of the test.
        Assert.Equal(expected, Localization.SystemLanguage(name => environment.GetValueOrDefault(name), culture));
    }

    [Fact]
    public void The_game_language_files_hold_the_same_keys_with_texts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        var english = ReadTable(Path.Combine(folder, "en.json"));
        var portuguese = ReadTable(Path.Combine(folder, "pt-BR.json"));

        // Except works in one direction only, so both are needed to prove the key sets equal.
        Assert.Empty(english.Keys.Except(portuguese.Keys));
        Assert.Empty(portuguese.Keys.Except(english.Keys));
        Assert.All(english.Concat(portuguese), pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));

        string[] used =
        [
            "LV_Level", "LV_XP", "MM_BestDistance", "MM_BestPoints", "MM_BestSoft", "MM_BestHard", "MM_BestXP",
            "WS_CategoryVehicle", "WS_CategoryCharacter", "WS_CategoryFWheel", "WS_CategoryRWheel",
            "WS_CategoryWheel", "WS_CategoryExhaust", "WS_CategorySpeedometer",
        ];
        // Checking English is enough, as the key sets were just shown to match.
        Assert.Empty(used.Except(english.Keys));
    }

    /// <summary>
    /// Deserialize returns null for a file holding the JSON literal null, and that becomes an
    /// exception naming the path.
    /// </summary>
    private static Dictionary<string, string> ReadTable(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
        ?? throw new InvalidDataException(path);
}
