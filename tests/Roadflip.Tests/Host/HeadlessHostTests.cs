/*
 * Runs HeadlessHost.Run from start to finish with its output captured, then reads the printed
 * lines as JSON. The Run helper returns the exit code and the lines, the last of which is the
 * session summary. Tests that need a controlled scene hand EmptyCatalog a build callback, which
 * can add components that throw or quit at a set simulated time. Application holds static state,
 * and xunit does not run the tests of one collection in parallel with each other.
 */
using System.Text.Json;
using Roadflip.Hosting;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host;

[Collection(SceneCollection.Name)]
public sealed class HeadlessHostTests : TestSession
{
    public HeadlessHostTests()
        : base(start: false)
    {
    }

    [Fact]
    public void The_demo_scene_runs_for_the_seconds_asked_and_prints_one_summary_line()
    {
        var (exit, lines) = Run(new LaunchOptions { Headless = true, Seconds = 2, DataDir = DataPath }, SceneCatalog.CreateDefault());

        Assert.Equal(0, exit);
        var line = Assert.Single(lines);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        foreach (var key in SessionSummaryTests.RequiredKeys)
        {
            Assert.True(root.TryGetProperty(key, out _), $"missing key {key}");
        }

        Assert.Equal(2d, root.GetProperty("simSeconds").GetDouble(), 2);
        // Simulated time advances in fixed steps of 1/60 s, so 2 seconds are exactly 120 frames
        // however long the run takes on the clock.
        Assert.Equal(120, root.GetProperty("frames").GetInt64());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.True(File.Exists(DataFile(PlatformSession.LogFileName)));
    }

    [Fact]
    public void Without_seconds_a_headless_run_stops_at_the_default()
    {
        var (_, lines) = Run(new LaunchOptions { Headless = true, DataDir = DataPath }, EmptyCatalog(_ => { }));

        using var json = JsonDocument.Parse(lines[^1]);
        Assert.Equal(LaunchOptions.DefaultHeadlessSeconds, json.RootElement.GetProperty("simSeconds").GetDouble(), 2);
    }

    [Fact]
    public void Exceptions_from_the_scene_are_counted_and_fail_the_exit_code()
    {
        var catalog = EmptyCatalog(context =>
        {
            // The component is added before the builder throws, so it is already in the world and
            // goes on updating: a failed build does not end the run.
            context.World.CreateObject("faulty").AddComponent(new ThrowEverySecond());
            throw new InvalidOperationException("the builder broke too");
        });

        var (exit, lines) = Run(new LaunchOptions { Headless = true, Seconds = 3.5, DataDir = DataPath }, catalog);

        Assert.Equal(1, exit);
        using var json = JsonDocument.Parse(lines[^1]);
        // One exception from the builder, then one each from the component at about 1, 2 and 3
        // seconds. The run ends at 3.5, before a fourth.
        Assert.Equal(1 + 3, json.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal(3.5, json.RootElement.GetProperty("simSeconds").GetDouble(), 2);
    }

    [Fact]
    public void A_quit_from_the_game_ends_the_run_and_listeners_fill_the_summary_before_it_prints()
    {
        var quittingCalls = 0;
        var catalog = EmptyCatalog(context =>
        {
            context.World.CreateObject("quitter").AddComponent(new QuitAfter { Seconds = 1f });
            // The handler writes to the summary while the host is quitting. The value turns up in
            // the printed line only if the host raises Quitting before it prints.
            Application.Quitting += () =>
            {
                quittingCalls++;
                context.Summary.WalletSoft = 42;
            };
        });

        var (exit, lines) = Run(new LaunchOptions { Headless = true, Seconds = 30, DataDir = DataPath }, catalog);

        Assert.Equal(0, exit);
        Assert.Equal(1, quittingCalls);
        using var json = JsonDocument.Parse(lines[^1]);
        // The quit has to end the run within 0.05 s, three steps of 1/60 s, rather than let it go
        // on to the 30 seconds asked for.
        Assert.InRange(json.RootElement.GetProperty("simSeconds").GetDouble(), 1d, 1.05d);
        Assert.Equal(42, json.RootElement.GetProperty("walletSoft").GetInt64());
    }

    [Fact]
    public void Benchmark_prints_its_figures_before_the_summary_which_stays_last()
    {
        var (_, lines) = Run(new LaunchOptions { Headless = true, Benchmark = true, Seconds = 5, DataDir = DataPath }, SceneCatalog.CreateDefault());

        Assert.Equal(2, lines.Count);
        using var benchmark = JsonDocument.Parse(lines[0]);
        Assert.Equal("headless", benchmark.RootElement.GetProperty("benchmark").GetString());
        // 5 seconds at 60 steps a second are 300 frames, less the warm-up frames that FrameStats
        // leaves out.
        Assert.Equal(300 - FrameStats.DefaultWarmUpFrames, benchmark.RootElement.GetProperty("frames").GetInt32());
        // The steady menu allocates nothing; a one-off (the first load landing when the clock says so)
        // may fall after the warm-up on a loaded machine, so the median is what is held to zero.
        Assert.Equal(0, benchmark.RootElement.GetProperty("allocBytesPerFrameMedian").GetInt64());
        Assert.True(benchmark.RootElement.GetProperty("allocBytesPerFrameMax").GetInt64() < 4096, lines[0]);
        using var summary = JsonDocument.Parse(lines[1]);
        Assert.True(summary.RootElement.TryGetProperty("simSeconds", out _));
    }

    [Fact]
    public void The_data_folder_is_created_and_handed_to_the_scene_and_the_application()
    {
        // Two levels below the data path, so the host has to create the parent folder as well.
        var nested = Path.Combine(DataPath, "deep", "er");
        string? seenData = null;
        string? seenCloud = null;
        var catalog = EmptyCatalog(context =>
        {
            seenData = context.DataPath;
            seenCloud = context.CloudPath;
            Assert.True(Application.IsHeadless);
            Assert.Equal(nested, Application.DataPath);
        });

        Run(new LaunchOptions { Headless = true, Seconds = 0.1, DataDir = nested }, catalog);

        Assert.True(Directory.Exists(nested));
        Assert.Equal(nested, seenData);
        // No cloud folder is set in the options, so it falls back to a default folder inside the
        // data folder.
        Assert.Equal(Path.Combine(nested, SceneContext.DefaultCloudFolder), seenCloud);
    }

    private static (int Exit, List<string> Lines) Run(LaunchOptions options, SceneCatalog catalog)
    {
        var output = new StringWriter();
        var exit = HeadlessHost.Run(options, catalog, output);
        // Splitting on the newline and trimming copes with both line endings, and dropping empty
        // entries removes the one after the last newline.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        return (exit, lines);
    }

    private static SceneCatalog EmptyCatalog(Action<SceneContext> build)
    {
        var catalog = new SceneCatalog();
        // Registered under the default scene's name, because the options in these tests do not
        // choose a scene.
        catalog.Add(LaunchOptions.DefaultScene, build);
        return catalog;
    }

    private sealed class ThrowEverySecond : Component
    {
        private double _next = 1d;

        protected internal override void Update()
        {
            if (Time.Time >= _next)
            {
                // The next time is moved on before the throw. The other way round it would never
                // advance, and each later frame would throw too.
                _next += 1d;
                throw new InvalidOperationException("a component fault");
            }
        }
    }

    private sealed class QuitAfter : Component
    {
        public float Seconds { get; set; }

        protected internal override void Update()
        {
            // Compares simulated time, so the quit falls on the first update at or after Seconds,
            // whatever the speed of the machine.
            if (Time.Time >= Seconds)
            {
                Application.Quit();
            }
        }
    }
}
