
/*
 * Pins down when a World calls the callbacks of its components: on creation, over a frame, while
 * objects are switched off and on, and on destruction. Small private components do the observing,
 * mostly Recorder, which logs callback names in order so that a test can compare the whole
 * sequence. Adding, enabling, disabling and destroying act at once, while Start and the update
 * callbacks wait for Tick or Run. Tests that expect values to be set before Awake use a
 * construction scope or a Prefab, which hold waking back until the builder is done.
 */
namespace Roadflip.Tests.Platform.Scene;

public class WorldLifecycleTests
{
    /// <summary>
    /// The exact call lists below contain one FixedUpdate per Tick, so a different frame length
    /// could change how many fixed steps run and break them.
    /// </summary>
    private const double Frame = 1d / 60d;

    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Counted afresh from the log on each read, so a test must store the number if it wants to
        /// compare it later.
        /// </summary>
        public int Updates => Calls.Count(c => c == "Update");

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>Remembers what its fields held when it woke.</summary>
    private sealed class Configured : Component
    {
        public int Value { get; set; }

        /// <summary>
        /// Starts at -1 so that "has not woken yet" differs from "woke while Value was still 0".
        /// </summary>
        public int ValueAtAwake { get; private set; } = -1;

        public int ValueAtStart { get; private set; } = -1;

        protected internal override void Awake() => ValueAtAwake = Value;

        protected internal override void Start() => ValueAtStart = Value;
    }

    /// <summary>Spawns a recorder on a new object during its own update.</summary>
    private sealed class Spawner : Component
    {
        public Recorder? Spawned { get; private set; }

        protected internal override void Update()
        {
            // The null check limits this to one spawn. Without it, a second tick would replace
            // Spawned with a newer recorder and the test would look at the wrong one.
            Spawned ??= World.CreateObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Lifecycle_runs_in_order_over_one_frame_and_destroy()
    {
        var world = new World { RethrowExceptions = true };
        var go = world.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        world.Tick(Frame);
        // No tick follows, so OnDisable and OnDestroy must be called before Destroy returns.
        go.Destroy();
        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" },
            r.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_an_ancestor_off_disables_the_descendants_and_back_on_enables_them_without_waking_again(bool grandchild)
    {
        var world = new World { RethrowExceptions = true };
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.Transform);
        // The grandchild case puts the recorder two levels below the switched object, which shows
        // that the change travels down the whole tree.
        var holder = grandchild ? world.CreateObject("grandchild", child.Transform) : child;
        var r = holder.AddComponent<Recorder>();
        world.Tick(Frame);

        root.SetActive(false);
        Assert.False(holder.ActiveInHierarchy);
        // Switching off an ancestor changes only the effective state. The object's own flag stays
        // true, which is what lets it come back with the ancestor.
        Assert.True(holder.ActiveSelf);
        Assert.False(r.IsActiveAndEnabled);
        // Taken after the switch-off, so the run of several frames that follows must add nothing
        // to it.
        var updatesWhileOff = r.Updates;
        world.Run(0.1);
        Assert.Equal(updatesWhileOff, r.Updates);

        root.SetActive(true);
        world.Tick(Frame);
        Assert.Equal(1, r.Calls.Count(c => c == "Awake"));
        Assert.Equal(1, r.Calls.Count(c => c == "Start"));
        // One OnEnable comes from creation and one from the return of the root, whereas Awake and
        // Start happen once in a component's life.
        Assert.Equal(2, r.Calls.Count(c => c == "OnEnable"));
        Assert.Equal(1, r.Calls.Count(c => c == "OnDisable"));
        Assert.Equal(updatesWhileOff + 1, r.Updates);
    }

    [Fact]
    public void A_child_switched_off_itself_stays_off_when_its_parent_comes_back()
    {
        var world = new World { RethrowExceptions = true };
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.Transform);
        var r = child.AddComponent<Recorder>();
        child.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        world.Tick(Frame);

        Assert.False(child.ActiveInHierarchy);
        // The three calls come from adding the component and switching its own object off.
        // Toggling the root adds none, and Start is missing because the child was already off when
        // the first tick came.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, r.Calls);
    }

    [Fact]
    public void A_component_on_an_object_created_inactive_wakes_only_when_the_object_is_first_switched_on()
    {
        var world = new World { RethrowExceptions = true };
        var root = world.CreateObject("root");
        root.SetActive(false);
        var r = world.CreateObject("child", root.Transform).AddComponent<Recorder>();
        world.Run(0.1);
        Assert.Empty(r.Calls);

        root.SetActive(true);
        // Switching the root on wakes the child without a tick. Only Start waits for the next
        // frame, which is why it is looked for at index 2 after Tick.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        world.Tick(Frame);
        Assert.Equal("Start", r.Calls[2]);
    }

    [Fact]
    public void A_disabled_component_wakes_with_its_object_but_starts_and_updates_only_once_enabled()
    {
        var world = new World { RethrowExceptions = true };
        var go = world.CreateObject("a");
        // Disabled before it is added, because AddComponent on an active object would otherwise
        // call OnEnable straight away.
        var r = new Recorder { Enabled = false };
        go.AddComponent(r);
        world.Run(0.1);
        Assert.Equal(new[] { "Awake" }, r.Calls);

        r.Enabled = true;
        world.Tick(Frame);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void A_component_created_during_an_update_starts_before_its_first_update_on_the_next_frame()
    {
        var world = new World { RethrowExceptions = true };
        var spawner = world.CreateObject("spawner").AddComponent<Spawner>();
        world.Tick(Frame);
        var spawned = spawner.Spawned!;
        // The spawner runs in the middle of the frame. The new component wakes at once but is left
        // out of the rest of that frame, including the LateUpdate phase still to come.
        Assert.Equal(new[] { "Awake", "OnEnable" }, spawned.Calls);

        world.Tick(Frame);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, spawned.Calls);
    }

    /// <summary>
    /// Construction scopes nest, and only the end of the outermost one wakes the objects. That is
    /// why parent.Value can still be set after the inner scope has closed and be seen by Awake.
    /// </summary>
    [Fact]
    public void A_construction_scope_wakes_its_objects_after_the_builder_set_their_fields_parents_first()
    {
        var world = new World { RethrowExceptions = true };
        Configured parent;
        Configured child;
        using (world.Construct())
        {
            parent = world.CreateObject("parent").AddComponent<Configured>();
            using (world.Construct())
            {
                child = world.CreateObject("child", parent.Transform).AddComponent<Configured>();
                child.Value = 2;
            }

            // The inner scope ending must not wake anything while the outer one is open.
            Assert.Equal(-1, child.ValueAtAwake);
            parent.Value = 1;
        }

        Assert.Equal(1, parent.ValueAtAwake);
        Assert.Equal(2, child.ValueAtAwake);
        world.Tick(Frame);
        Assert.Equal(2, child.ValueAtStart);
    }

    [Fact]
    public void A_prefab_builds_a_fresh_tree_each_time_and_wakes_it_with_the_builder_s_values()
    {
        var world = new World { RethrowExceptions = true };
        var built = 0;
        var prefab = new Prefab<Configured>("thing", (w, parent) =>
        {
            var c = w.CreateObject("thing", parent).AddComponent<Configured>();
            // Set after AddComponent, yet Awake must see it, so Instantiate has to hold waking
            // back while the builder runs. The counter gives 1 and 2, which also proves one
            // builder run per instance.
            c.Value = ++built;
            return c;
        });

        var a = prefab.Instantiate(world);
        var b = prefab.Instantiate(world, new System.Numerics.Vector2(3f, 4f), 90f, a.Transform);

        Assert.NotSame(a.GameObject, b.GameObject);
        Assert.Equal((1, 2), (a.ValueAtAwake, b.ValueAtAwake));
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector2(3f, 4f), b.Transform.Position);
        Assert.Equal(90f, b.Transform.Rotation);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_removes_the_tree_from_lookups()
    {
        var world = new World { RethrowExceptions = true };
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.Transform);
        var r = child.AddComponent<Recorder>();
        world.Tick(Frame);

        // The lookups are checked without a tick in between, so the tree must be gone from them as
        // soon as Destroy returns.
        root.Destroy();

        Assert.True(child.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Equal("OnDestroy", r.Calls[^1]);
        Assert.Null(world.Find("child"));
        Assert.Null(world.FindObjectOfType<Recorder>());
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void A_component_destroyed_before_it_ever_woke_gets_no_destroy_callback()
    {
        var world = new World { RethrowExceptions = true };
        var go = world.CreateObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Awake and OnDestroy come as a pair: a component that never woke has nothing to undo, so
        // its log stays empty.
        go.Destroy();
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void The_tracked_list_follows_components_as_they_are_switched_on_and_off()
    {
        var world = new World { RethrowExceptions = true };
        // Fetched once, before any recorder exists, and never fetched again. The later checks hold
        // only because this same list is kept up to date by the world.
        var tracked = world.Tracked<Recorder>();
        var a = world.CreateObject("a");
        var ra = a.AddComponent<Recorder>();
        var rb = world.CreateObject("b").AddComponent<Recorder>();
        Assert.Equal(new[] { ra, rb }, tracked);

        a.SetActive(false);
        rb.Enabled = false;
        Assert.Empty(tracked);

        a.SetActive(true);
        rb.GameObject.Destroy();
        Assert.Equal(new[] { ra }, tracked);
    }

    [Fact]
    public void A_component_disabling_another_mid_update_stops_that_one_from_updating_this_frame()
    {
        var world = new World { RethrowExceptions = true };
        var second = new Recorder();
        // Relies on updates running in creation order. The first object's action runs before the
        // second recorder's turn, so the world must check the enabled state just before each call.
        world.CreateObject("first").AddComponent(new ActionComponent(() => second.Enabled = false));
        world.CreateObject("second").AddComponent(second);
        world.Tick(Frame);
        Assert.DoesNotContain("Update", second.Calls);
    }

    private sealed class ActionComponent : Component
    {
        /// <summary>
        /// Passed through the constructor, so instances are built by hand and given to the
        /// AddComponent overload that takes one.
        /// </summary>
        private readonly Action _onUpdate;

        public ActionComponent(Action onUpdate) => _onUpdate = onUpdate;

        protected internal override void Update() => _onUpdate();
    }
}
