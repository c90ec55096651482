/*
 * Checks the small string helpers with plain inputs and expected outputs; they need no world or
 * session. The cases dwell on the edges: empty and null text, leading white space and letters
 * outside ASCII.
 */
using Tolvar.Common.Utils;

namespace Roadflip.Tests.Game.Common;

public class StringUtilsTests
{
    [Fact]
    public void The_letters_are_a_to_z_in_order()
    {
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ", new string(StringUtils.GetUpperCaseLettersArray()));
    }

    /// <summary>
    /// An accented letter changes case as well, while an empty string or a leading space comes back
    /// unchanged: " a" does not become " A".
    /// </summary>
    [Theory]
    [InlineData("workshop", "Workshop", "workshop")]
    [InlineData("Menu", "Menu", "menu")]
    [InlineData("x", "X", "x")]
    [InlineData("éclair", "Éclair", "éclair")]
    [InlineData("", "", "")]
    [InlineData(" a", " a", " a")]
    public void Only_the_first_character_changes(string s, string upper, string lower)
    {
        Assert.Equal(upper, StringUtils.FirstLetterUppercase(s));
        Assert.Equal(lower, StringUtils.FirstLetterLowercase(s));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" \t\n", false)]
    [InlineData(" a ", true)]
    public void A_valid_string_has_something_besides_white_space(string? value, bool expected)
    {
        Assert.Equal(expected, StringUtils.IsValidString(value));
    }

    [Fact]
    public void Append_joins_with_nothing_between()
    {
        // A null piece adds nothing and does not throw, and the space in " c" is kept.
        Assert.Equal("ab c", StringUtils.Append("a", null, "b", " c"));
        Assert.Equal("", StringUtils.Append());
    }
}
