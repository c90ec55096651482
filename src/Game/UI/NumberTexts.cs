using System.Globalization;

namespace Tolvar.UI;

/// <summary>
/// Numbers as the HUD shows them (speeds, points): rounded to a whole number, half away from zero. The
/// texts of the usual range are made once, and larger ones are kept once shown, so a counter running
/// through them does not make a string a frame.
/// </summary>
public static class NumberTexts
{
    private const int CachedCount = 1000;

    /// <summary>Thousands kept after the first, each made when a number in it is first shown.</summary>
    private const int LaterBlocks = 1000;

    private static readonly string[] s_texts = BuildTexts();
    private static readonly string?[]?[] s_later = new string?[]?[LaterBlocks];

    /// <summary>The whole number a value is shown as.</summary>
    public static int Round(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        var rounded = MathF.Round(value, MidpointRounding.AwayFromZero);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    public static string Text(int value)
    {
        if (value >= 0 && value < CachedCount)
        {
            return s_texts[value];
        }

        if (value < 0 || value >= CachedCount * LaterBlocks)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        // Counters past the first thousand (points, coins) keep the texts they have shown, so a second run
        // through the same numbers makes none.
        var block = s_later[value / CachedCount] ??= new string?[CachedCount];
        return block[value % CachedCount] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Text(float value) => Text(Round(value));

    private static string[] BuildTexts()
    {
        var texts = new string[CachedCount];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
