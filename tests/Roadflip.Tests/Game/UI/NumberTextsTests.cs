using Tolvar.UI;

namespace Roadflip.Tests.Game.UI;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(123456, "123456")]
    [InlineData(999999, "999999")]
    [InlineData(1000000, "1000000")]
    [InlineData(-5, "-5")]
    [InlineData(int.MaxValue, "2147483647")]
    public void A_number_reads_as_its_digits_and_a_shown_one_is_kept(int value, string text)
    {
        Assert.Equal(text, NumberTexts.Text(value));

        // Within the kept range a counter showing the number again makes no new text.
        if (value is >= 0 and < 1000000)
        {
            Assert.Same(NumberTexts.Text(value), NumberTexts.Text(value));
        }
    }
}
