/// <summary>The scenes the program can start, by name (<c>--scene NAME</c>).</summary>
public sealed class SceneCatalog
{
    /// <summary>
    /// Ordinal comparison makes scene names case-sensitive: "demo" is found, "Demo" is not.
    /// </summary>
    private readonly Dictionary<string, Action<SceneContext>> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept beside the dictionary because a dictionary promises no enumeration order; this list
    /// holds the names in the order they were added.
    /// </summary>
    private readonly List<string> _names = new();

    public IReadOnlyList<string> Names => _names;

    /// <summary>Every scene of the game, the playable one first.</summary>
    public static SceneCatalog CreateDefault()
    {
        var catalog = new SceneCatalog();
        catalog.Add(LaunchOptions.DefaultScene, GameScene.Build);
        catalog.Add("demo", DemoScene.Build);
        catalog.Add(UiSandboxScene.Name, UiSandboxScene.Build);
        catalog.Add(SandboxScene.Name, SandboxScene.Build);
        catalog.Add(RoadPreviewScene.Name, RoadPreviewScene.Build);
        catalog.Add(RoadStatsScene.Name, RoadStatsScene.Build);
        catalog.Add(FeaturePreviewScene.Name, FeaturePreviewScene.Build);
        catalog.Add(WorkshopPreviewScene.Name, WorkshopPreviewScene.Build);
        catalog.Add(ResultsPreviewScene.Name, ResultsPreviewScene.Build);
        return catalog;
    }

    /// <summary>
    /// Only stores the delegate; nothing is built until Build is called with the same name.
    /// </summary>
    public void Add(string name, Action<SceneContext> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        // A duplicate throws before the list is touched, so the first builder stays and both
        // collections hold the same names.
        if (!_builders.TryAdd(name, build))
        {
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        }

        _names.Add(name);
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Builds the named scene into the context's world; its objects wake when this returns.</summary>
    public void Build(string name, SceneContext context)
    {
        // Looked up before construction begins, so an unknown name throws with the world
        // untouched.
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentOutOfRangeException(nameof(name), name, $"No scene is named '{name}'; known scenes: {string.Join(", ", _names)}.");
        }

        // The scope spans the whole builder, so objects can be wired to each other before they
        // wake; it is disposed even if the builder throws.
        using (context.World.Construct())
        {
            build(context);
        }
    }
}
