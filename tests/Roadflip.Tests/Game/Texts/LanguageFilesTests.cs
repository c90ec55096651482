/*
 * Guards the translations by scanning source text instead of running the game. One test gathers
 * the keys found as string literals, adds those put together at run time, and compares the set
 * with the English and Portuguese tables. The other looks for words assigned straight to a text
 * property or variable. Both read their sources through GameSources, so a file left out there is
 * unchecked by either.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Texts;

/// <summary>Reads the game's source and its two language files as they stand in the repository.</summary>
public sealed partial class LanguageFilesTests
{
    // Developer scenes and the game's name are not translated.
    private static readonly string[] s_untranslatedFolders = ["UiSandbox", "Sandbox", "RoadPreview", "RoadStats", "Demo"];
    /// <summary>
    /// Entries are compared with the whole literal, so a longer text that merely contains one is
    /// still reported.
    /// </summary>
    private static readonly string[] s_untranslatedTexts = ["ROADFLIP"];

    private static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Repository.Root, "src", "Game", "Assets", "Localization", code + ".json")))!;

    /// <summary>
    /// The obj and bin folders are skipped because they hold build results, not source. Files are
    /// read one at a time as the caller enumerates.
    /// </summary>
    private static IEnumerable<(string File, string Text)> GameSources() =>
        Directory.EnumerateFiles(Path.Combine(Repository.Root, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(f => (f, File.ReadAllText(f)));

    /// <summary>
    /// The opening quote must be followed by exactly two capitals and an underscore: "UI_Play" is
    /// taken as a key, "GAME_Play" is not. Group 1 is the key without its quotes.
    /// </summary>
    [GeneratedRegex("\"([A-Z]{2}_[A-Za-z0-9_]+)\"")]
    private static partial Regex KeyLiteral();

    // A text put on screen straight from a literal with words in it: label.Text = "…", levelText = "…".
    [GeneratedRegex("""\b(?:Text|[a-z]\w*Text)\s*=\s*\$?"([^"]*[A-Za-z]{2,}[^"]*)"\s*[;,)]""")]
    private static partial Regex ShownLiteral();

    [Fact]
    public void Every_key_the_game_uses_has_a_text_in_both_languages()
    {
        var english = Table("en");
        var portuguese = Table("pt-BR");
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, text) in GameSources())
        {
            foreach (Match match in KeyLiteral().Matches(text))
            {
                used.Add(match.Groups[1].Value);
            }
        }

        // Keys the game builds: a prefix and a name.
        used.Remove(WorkshopController.CategoryKeyPrefix);
        // The scan sees the bare prefix as if it were a key, so it has been taken out, and the
        // full key of each category goes in instead. The cast makes the concatenation use the enum
        // member's name, not its number.
        for (var k = 0; k < WorkshopController.CategoryCount; k++)
        {
            used.Add(WorkshopController.CategoryKeyPrefix + (SkinCategory)k);
        }

        string[] tricks =
        [
            TricksController.FrontFlipName, TricksController.BackFlipName, TricksController.RingName, TricksController.SpeedName,
            TrickNames.Wheelie, TrickNames.Stoppie, TrickNames.NoHands, TrickNames.Superman,
        ];
        // Trick keys are derived from names by TrickNames.Key, so a search for literals cannot be
        // relied on to find them.
        used.UnionWith(tricks.Select(TrickNames.Key));

        // An empty scan would satisfy the two Except checks below, so a minimum count shows that
        // the pattern still finds keys.
        Assert.True(used.Count > 60, $"only {used.Count} keys were found; the scan is broken");
        Assert.Equal([], used.Except(english.Keys).ToList());
        Assert.Equal([], used.Except(portuguese.Keys).ToList());
        // Together the two directions make the key sets equal, which the lookup
        // portuguese[pair.Key] below depends on.
        Assert.Empty(english.Keys.Except(portuguese.Keys));
        Assert.Empty(portuguese.Keys.Except(english.Keys));
        Assert.All(english.Concat(portuguese), pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));

        // The formatted texts take the same arguments in both languages.
        Assert.All(english, pair => Assert.Equal(Placeholders(pair.Value), Placeholders(portuguese[pair.Key])));
    }

    [Fact]
    public void No_text_shown_to_the_player_is_a_literal_outside_the_language_files()
    {
        var found = new List<string>();
        foreach (var (file, text) in GameSources())
        {
            // The separators on both sides make this match a whole folder name: Sandbox is
            // skipped, SandboxTools would not be.
            if (s_untranslatedFolders.Any(folder => file.Contains(Path.DirectorySeparatorChar + folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            {
                continue;
            }

            foreach (Match match in ShownLiteral().Matches(text))
            {
                if (!s_untranslatedTexts.Contains(match.Groups[1].Value))
                {
                    found.Add(Path.GetFileName(file) + ": " + match.Value);
                }
            }
        }

        Assert.Empty(found);
    }

    /// <summary>
    /// Sorting lets a translation reorder its arguments: "{1} of {0}" and "{0} / {1}" both give
    /// "{0},{1}". A format is part of the match, so {0:0.0} and {0} differ.
    /// </summary>
    private static string Placeholders(string text) => string.Join(",", Regex.Matches(text, @"\{\d+[^}]*\}").Select(m => m.Value).Order(StringComparer.Ordinal));
}
