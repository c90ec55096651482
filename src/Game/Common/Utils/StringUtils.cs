using System.Text;

namespace Tolvar.Common.Utils;

/// <summary>Text helpers shared by the game; no state.</summary>
public static class StringUtils
{
    private const string UpperCaseLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>A new array of the 26 letters A to Z.</summary>
    public static char[] GetUpperCaseLettersArray() => UpperCaseLetters.ToCharArray();

    /// <summary><paramref name="s"/> with its first character in upper case; null and "" stay as they are.</summary>
    public static string FirstLetterUppercase(string s) =>
        string.IsNullOrEmpty(s) ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary><paramref name="s"/> with its first character in lower case; null and "" stay as they are.</summary>
    public static string FirstLetterLowercase(string s) =>
        string.IsNullOrEmpty(s) ? s : char.ToLowerInvariant(s[0]) + s[1..];

    /// <summary>Not null and not empty once white space is trimmed.</summary>
    public static bool IsValidString(string? value) => !string.IsNullOrWhiteSpace(value);

    /// <summary>All values joined with nothing between them; null values add nothing.</summary>
    public static string Append(params string?[] values)
    {
        var builder = new StringBuilder();
        foreach (var value in values)
        {
            builder.Append(value);
        }

        return builder.ToString();
    }
}
