/*
 * Pins down the JSON line that SessionSummary.ToJson writes: its keys and their order, the zeros
 * of a fresh summary, and its number format under a culture with a decimal comma.
 */
using System.Text.Json;

namespace Roadflip.Tests.Host;

public class SessionSummaryTests
{
    /// <summary>Scripts read these keys; new ones may join, none may be renamed.</summary>
    public static readonly string[] RequiredKeys =
    [
        "simSeconds", "wallSeconds", "frames", "runs", "crashes", "furthestDistance", "totalDistance",
        "points", "flips", "rings", "speedTraps", "soft", "hard", "walletSoft", "walletHard",
        "bestDistance", "level", "launches", "exceptions",
    ];

    [Fact]
    public void A_fresh_summary_is_one_line_with_every_key_at_zero()
    {
        var json = new SessionSummary().ToJson();

        Assert.DoesNotContain('\n', json);
        using var document = JsonDocument.Parse(json);
        var keys = document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Take compares the leading keys, so the required ones must come first and in this order,
        // while new keys may follow them.
        Assert.Equal(RequiredKeys, keys.Take(RequiredKeys.Length));
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Object)
            {
                Assert.Empty(property.Value.EnumerateObject());
            }
            else
            {
                // GetDouble throws on a value that is not a number, so a null or a string fails
                // the test too.
                Assert.Equal(0d, property.Value.GetDouble());
            }
        }
    }

    [Fact]
    public void Fractional_values_are_written_with_a_decimal_point_whatever_the_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // This culture writes 12.5 as "12,5", which would break the JSON. The finally block
        // restores the old culture, or later code in this context would inherit it.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("pt-BR");
        try
        {
            var json = new SessionSummary { FurthestDistance = 12.5 }.ToJson();

            Assert.Contains("\"furthestDistance\":12.5", json, StringComparison.Ordinal);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
