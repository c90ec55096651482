using System.Drawing;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolvar.Common.Utils;

/// <summary>Random draws built on the global generator (<see cref="GameRandom"/>); no state of their own.</summary>
public static class RandomUtils
{
    private static readonly char[] s_letters = StringUtils.GetUpperCaseLettersArray();

    /// <summary>
    /// An index drawn with probability proportional to its weight; −1 for no weights. Indices of weight 0
    /// are never drawn; a draw of exactly 1, or weights summing to 0 or less, give 0.
    /// </summary>
    [OverloadResolutionPriority(1)]
    public static int GetWeightedRandomIndex(int[]? weights) => weights is null ? -1 : WeightedIndex(weights);

    /// <inheritdoc cref="GetWeightedRandomIndex(int[])"/>
    public static int GetWeightedRandomIndex(List<int>? weights) => weights is null ? -1 : WeightedIndex(CollectionsMarshal.AsSpan(weights));

    /// <summary>True when a draw in [0, 1] is at most <paramref name="chanceOfTrue"/>: always for 1, only on a draw of exactly 0 for 0.</summary>
    public static bool GetRandomBool(float chanceOfTrue) => GameRandom.Value <= chanceOfTrue;

    /// <summary>A point in the rectangle, edges included; x is drawn before y.</summary>
    public static Vector2 GetRandomPositionInRect(RectangleF rect)
    {
        var x = GameRandom.Range(rect.Left, rect.Right);
        var y = GameRandom.Range(rect.Top, rect.Bottom);
        return new Vector2(x, y);
    }

    /// <summary><paramref name="lenght"/> random letters A to Z; empty for 0 or less.</summary>
    public static string RandomLetterString(int lenght)
    {
        if (lenght <= 0)
        {
            return "";
        }

        return string.Create(lenght, 0, static (chars, _) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = GetRandomFromArray(s_letters);
            }
        });
    }

    public static T GetRandomFromArray<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(array), "Cannot pick from an empty array.");
        }

        return array[GameRandom.Range(0, array.Length)];
    }

    public static T GetRandomFromList<T>(List<T> array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(array), "Cannot pick from an empty list.");
        }

        return array[GameRandom.Range(0, array.Count)];
    }

    private static int WeightedIndex(ReadOnlySpan<int> weights)
    {
        if (weights.IsEmpty)
        {
            return -1;
        }

        long sum = 0;
        foreach (var w in weights)
        {
            sum += w;
        }

        var r = GameRandom.Value * sum;
        for (var i = 0; i < weights.Length; i++)
        {
            if (r < weights[i])
            {
                return i;
            }

            r -= weights[i];
        }

        return 0;
    }
}
