/*
 * Checks which names the scene catalogue holds, which it refuses, and what a builder does to the
 * world it is given. Tests that build a scene pass a context from NewContext, whose world rethrows
 * exceptions so that a failing component also fails the test. AwakeProbe records what it sees in
 * Awake, which shows whether building comes before waking.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host;

[Collection(SceneCollection.Name)]
public sealed class SceneCatalogTests : TestSession
{
    [Fact]
    public void The_default_catalogue_starts_with_the_game()
    {
        var catalog = SceneCatalog.CreateDefault();

        Assert.Equal(LaunchOptions.DefaultScene, catalog.Names[0]);
        Assert.True(catalog.Contains("game"));
        // Names match by exact case, so "Game" is not found although "game" is.
        Assert.False(catalog.Contains("Game"));
    }

    [Fact]
    public void A_name_can_be_registered_once()
    {
        var catalog = new SceneCatalog();
        catalog.Add("a", _ => { });

        // Assert.Throws wants this exact type, so a derived one such as ArgumentNullException
        // would fail here.
        Assert.Throws<ArgumentException>(() => catalog.Add("a", _ => { }));
        Assert.Throws<ArgumentException>(() => catalog.Add(" ", _ => { }));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_known_names()
    {
        var catalog = SceneCatalog.CreateDefault();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => catalog.Build("nowhere", NewContext()));

        Assert.Contains("game", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Builders_set_fields_before_the_objects_wake()
    {
        var catalog = new SceneCatalog();
        AwakeProbe? probe = null;
        catalog.Add("probe", context =>
        {
            probe = context.World.CreateObject("probe").AddComponent(new AwakeProbe());
            // Set after AddComponent has returned: if Awake ran inside that call, the probe would
            // record 0 and not 7.
            probe.Value = 7;
        });

        catalog.Build("probe", NewContext());

        Assert.Equal(7, probe!.ValueAtAwake);
    }

    [Theory]
    [InlineData(null, "cloud")]
    [InlineData("/elsewhere/synced", "/elsewhere/synced")]
    public void The_cloud_folder_defaults_inside_the_data_folder(string? cloudDir, string expected)
    {
        using var session = new TestSession(new LaunchOptions { CloudDir = cloudDir });
        var context = new SceneContext(session.World, session.Options, new SessionSummary());

        // Path.Combine drops the data path when the second part is rooted, so one assertion serves
        // both rows.
        Assert.Equal(Path.Combine(session.DataPath, expected), context.CloudPath);
    }

    [Fact]
    public void The_demo_scene_moves_its_shapes_without_allocating_each_frame()
    {
        var context = NewContext();
        SceneCatalog.CreateDefault().Build("demo", context);
        var world = context.World;
        var renderers = world.Tracked<SpriteRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotNull(r.Sprite));
        // Runs the scene once first, so that allocations of its opening frames stay out of the
        // measurement.
        world.Run(0.5);
        var before = renderers.Select(r => r.Transform.Position).ToList();

        var allocated = Allocations.Of(() => world.Run(0.5));

        Assert.Equal(0, allocated);
        var moved = renderers.Where((r, i) => r.Transform.Position != before[i]).Count();
        // Integer division: of 7 shapes at least 4 must move, since 7 / 2 is 3.
        Assert.True(moved > renderers.Count / 2, $"only {moved} of {renderers.Count} shapes moved");
    }

    private SceneContext NewContext() => new(new World { RethrowExceptions = true }, Options, new SessionSummary());

    private sealed class AwakeProbe : Component
    {
        public int Value { get; set; }

        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw the default 0.
        /// </summary>
        public int ValueAtAwake { get; private set; } = -1;

        protected internal override void Awake() => ValueAtAwake = Value;
    }
}
