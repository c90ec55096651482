/*
 * Runs the game on broken installs and awkward data folders, then checks its exit code, its
 * messages and what it leaves on disk. CopyInstall copies the test output folder so that a case
 * can damage files without touching the shared ones. StartGame launches the copy's Roadflip.dll
 * through dotnet, and RunGame waits for it and collects its output. Two tests call
 * HeadlessHost.Run in this process instead. The constructor passes start: false, which leaves the
 * start to the code under test.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Roadflip.Hosting;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host;

/// <summary>
/// The program started on a broken install or a troubled data folder, as a player starts it: the built
/// game run as its own process on a copy of its files, or the headless host in process.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class StartupFaultTests : TestSession
{
    public StartupFaultTests()
        : base(start: false)
    {
    }

    /// <summary>
    /// Pairs a kind of damage with the text the error must contain. The first four kinds match a
    /// case label in the test's switch; "huge start block" has none and lands in the default
    /// branch, as would a misspelt kind.
    /// </summary>
    public static TheoryData<string, string> BrokenInstalls => new()
    {
        { "garbled font", "DejaVuSans.ttf" },
        { "cut font", "DejaVuSans-Bold.ttf" },
        { "no start block", "StartingRoad.json" },
        { "no blocks", "Blocks" },
        { "huge start block", "StartingRoad.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenInstalls))]
    public void A_broken_install_stops_the_start_with_a_message_naming_the_file(string damage, string named)
    {
        var install = CopyInstall();
        var assets = Path.Combine(install, "Assets");
        var start = Path.Combine(assets, "Blocks", "Start", "StartingRoad.json");
        switch (damage)
        {
            case "garbled font":
                File.WriteAllBytes(Path.Combine(assets, "Fonts", "DejaVuSans.ttf"), [0, 1, 0, 0, 0, 9, 0xFF, 0xFF, 1, 2, 3, 4, 5, 6, 7, 8]);
                break;
            case "cut font":
                var bold = Path.Combine(assets, "Fonts", "DejaVuSans-Bold.ttf");
                // Keeps the first 4096 bytes, so the file begins as a sound font and then breaks
                // off.
                File.WriteAllBytes(bold, File.ReadAllBytes(bold)[..4096]);
                break;
            case "no start block":
                File.Delete(start);
                break;
            case "no blocks":
                // GetFiles does not look into subfolders, so Start/StartingRoad.json stays. The
                // failure is then about the folder of ordinary blocks, not about the start block.
                foreach (var file in Directory.GetFiles(Path.Combine(assets, "Blocks"), "*.json"))
                {
                    File.Delete(file);
                }

                break;
            default:
                var block = JsonNode.Parse(File.ReadAllText(start))!;
                var points = new JsonArray();
                // The inclusive bound adds one point more than the limit: with a limit of 4, i
                // would run from 0 to 4 and add five.
                for (var i = 0; i <= BlockLoader.MaxShapePoints; i++)
                {
                    points.Add(new JsonObject { ["pos"] = new JsonArray(i * 0.1f, 0f) });
                }

                block["surfaces"]![0]!["points"] = points;
                File.WriteAllText(start, block.ToJsonString());
                break;
        }

        var (exit, _, stderr) = RunGame(install, "--headless", "--seconds", "2", "--data-dir", DataFile("data"));

        Assert.Equal(2, exit);
        Assert.Contains(named, stderr, StringComparison.Ordinal);
        // A .NET stack trace begins its frames with "   at ", so this tells a plain message from a
        // dumped exception.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_block_is_left_out_with_a_message_and_the_game_runs()
    {
        var install = CopyInstall();
        var blocks = Path.Combine(install, "Assets", "Blocks");
        // GetFiles promises no order, so the ordinal sort makes the donor the same on each
        // machine.
        var donor = Directory.GetFiles(blocks, "*.json").Order(StringComparer.Ordinal).First();
        var block = JsonNode.Parse(File.ReadAllText(donor))!;
        block["id"] = "Huge";
        // Emptied so that it serialises as "points":[], the mark that Replace below swaps for the
        // text built by hand.
        block["surfaces"]![0]!["points"] = new JsonArray();
        var points = new System.Text.StringBuilder();
        for (var i = 0; i < 100_000; i++)
        {
            // The first two rounds give {"pos":[0.5,0]},{"pos":[1.5,0]}; the comma goes before
            // each point but the first.
            points.Append(i == 0 ? "" : ",").Append("{\"pos\":[").Append(i).Append(".5,0]}");
        }

        File.WriteAllText(Path.Combine(blocks, "Huge.json"), block.ToJsonString().Replace("\"points\":[]", $"\"points\":[{points}]", StringComparison.Ordinal));

        var (exit, stdout, _) = RunGame(install, "--headless", "--autopilot", "--seconds", "20", "--data-dir", DataFile("data"));

        Assert.Equal(0, exit);
        Assert.Contains("Blocks/Huge.json", File.ReadAllText(Path.Combine(DataFile("data"), PlatformSession.LogFileName)), StringComparison.Ordinal);
        // The summary is the last line of the output, so earlier lines do not matter. At least one
        // run shows that the game was played and not merely opened.
        Assert.True(JsonDocument.Parse(stdout.Trim().Split('\n')[^1]).RootElement.GetProperty("runs").GetInt32() >= 1);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_the_folder_is_free_after_the_first_ends_or_dies()
    {
        var install = CopyInstall();
        var data = DataFile("data");
        Directory.CreateDirectory(data);

        string stderr;
        int exit;
        // The test itself plays the first game here: it holds the lock while the child process
        // tries to start, and gives it up at the end of the block.
        using (DataFolder.Lock(data))
        {
            (exit, _, stderr) = RunGame(install, "--headless", "--seconds", "1", "--data-dir", data);
        }

        Assert.Equal(2, exit);
        Assert.Contains("already running", stderr, StringComparison.Ordinal);
        Assert.Contains(data, stderr, StringComparison.Ordinal);

        // A game killed outright leaves the lock file behind, but not the lock.
        using (var running = StartGame(install, "--headless", "--seconds", "100000", "--data-dir", data))
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(data, DataFolder.LockFileName)), 20_000));
            // The file's existence alone does not show that the lock is held, so the game gets
            // half a second more.
            Thread.Sleep(500);
            // A killed process runs no clean-up of its own, so the exit code 0 below shows that
            // the next start does not depend on any.
            running.Kill(entireProcessTree: true);
            running.WaitForExit();
        }

        Assert.Equal(0, RunGame(install, "--headless", "--seconds", "1", "--data-dir", data).Exit);
    }

    [Theory]
    [InlineData("")]
    [InlineData("xx-YY")]
    public void A_stored_language_without_texts_is_forgotten_and_the_game_starts(string stored)
    {
        var data = DataFile("data");
        Directory.CreateDirectory(data);
        // Gives a file such as {"strings":{"Language":"xx-YY"}}, with no other setting in it.
        File.WriteAllText(Path.Combine(data, PlatformSession.SettingsFileName), JsonSerializer.Serialize(new { strings = new Dictionary<string, string> { ["Language"] = stored } }));

        var exit = HeadlessHost.Run(new LaunchOptions { Headless = true, Seconds = 1, DataDir = data }, SceneCatalog.CreateDefault(), new StringWriter());

        Assert.Equal(0, exit);
        Assert.Contains(Roadflip.Platform.Languages.Localization.CurrentLanguage, new[] { "en", "pt-BR" });
        // Searches the whole file, so the key itself must be gone; an emptied value would not
        // pass.
        Assert.DoesNotContain("Language", File.ReadAllText(Path.Combine(data, PlatformSession.SettingsFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_ends_the_session()
    {
        var data = DataFile("data");
        Directory.CreateDirectory(data);
        // On Linux this device can be opened but fails writes as a full disk does. The test
        // therefore needs Linux and the right to create symbolic links.
        File.CreateSymbolicLink(Path.Combine(data, PlatformSession.LogFileName), "/dev/full");
        var output = new StringWriter();

        var exit = HeadlessHost.Run(new LaunchOptions { Headless = true, Autopilot = true, Seconds = 30, DataDir = data }, SceneCatalog.CreateDefault(), output);

        Assert.Equal(0, exit);
        var summary = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(30d, summary.GetProperty("simSeconds").GetDouble(), 2);
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        // Guards the test itself: with no lost line, the session would have passed without ever
        // meeting the failing log.
        Assert.True(Log.LostLines > 0, "nothing was written to the failing log");
    }

    /// <summary>The built program with its assets, copied so a case can break its files.</summary>
    private string CopyInstall()
    {
        var install = DataFile("install");
        // The test output folder must hold Roadflip.dll and its Assets, since the copy is what
        // StartGame launches.
        Copy(AppContext.BaseDirectory, install);
        return install;

        static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                // File.Copy without overwrite throws when the target exists, so a test can call
                // CopyInstall just once.
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }

            foreach (var folder in Directory.GetDirectories(from))
            {
                Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
            }
        }
    }

    private static Process StartGame(string install, params string[] args)
    {
        // Redirected streams need UseShellExecute off. Arguments go through ArgumentList, which
        // keeps a path with spaces in one piece.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(install, "Roadflip.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    private static (int Exit, string Stdout, string Stderr) RunGame(string install, params string[] args)
    {
        using var game = StartGame(install, args);
        // Both readers start before the wait: a child that fills a pipe nobody reads would block
        // and never exit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(60_000))
        {
            // Disposing a Process only releases its handle, so a game that hangs must be killed
            // here or it would outlive the test.
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end within a minute");
        }

        // Result waits until the reader has reached the end of its stream, so the texts are
        // complete.
        return (game.ExitCode, stdout.Result, stderr.Result);
    }
}
