/*
 * Checks that StartupTrace gathers marks from several threads and that the first Flush hands them
 * to the log as one debug line, after which later marks and flushes add nothing.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.App;

[Collection(SceneCollection.Name)]
public sealed class StartupTraceTests : TestSession
{
    [Fact]
    public async Task The_marks_of_every_thread_reach_the_log_in_one_debug_line_in_order_and_nothing_after_it()
    {
        var lines = new List<(LogLevel Level, string Text)>();
        Log.MessageLogged += (level, text) => lines.Add((level, text));

        StartupTrace.Mark("first");
        // Awaited, so this mark surely falls between the other two and the order checked below is
        // fixed.
        await Task.Run(() => StartupTrace.Mark("on-a-worker"));
        StartupTrace.Mark("last");
        StartupTrace.Flush("Start-up:");
        StartupTrace.Mark("too-late");
        StartupTrace.Flush("Again:");

        var (level, text) = Assert.Single(lines);
        Assert.Equal(LogLevel.Debug, level);
        Assert.StartsWith("Start-up:", text, StringComparison.Ordinal);
        var first = text.IndexOf(" first ", StringComparison.Ordinal);
        var worker = text.IndexOf(" on-a-worker ", StringComparison.Ordinal);
        var last = text.IndexOf(" last ", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing name, which fails one of these comparisons.
        Assert.True(first > 0 && worker > first && last > worker, text);
        Assert.DoesNotContain("too-late", text, StringComparison.Ordinal);
        // Two whole numbers must follow the name, as in " first 12@34;".
        Assert.Matches(@" first \d+@\d+;", text);
        Assert.Contains("[Debug] Start-up:", File.ReadAllText(DataFile(PlatformSession.LogFileName)), StringComparison.Ordinal);
    }
}
