/*
 * Checks that the no-display message names both --headless and xvfb-run whether or not a detail is
 * given, and repeats the detail word for word when there is one.
 */
using Roadflip.Hosting;

namespace Roadflip.Tests.Host;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("no DISPLAY or WAYLAND_DISPLAY is set")]
    public void The_no_display_message_points_to_both_ways_out(string? detail)
    {
        var message = DisplayCheck.NoDisplayMessage(detail);

        Assert.Contains("--headless", message, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", message, StringComparison.Ordinal);
        if (detail is not null)
        {
            Assert.Contains(detail, message, StringComparison.Ordinal);
        }
    }
}
