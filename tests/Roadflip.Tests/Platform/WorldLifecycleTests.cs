/*
 * Checks the order in which a World calls a component's lifecycle methods, using a nested Recorder
 * that logs the name of each callback it receives. The test adds it to an object, runs one tick,
 * destroys the object and compares the whole log.
 */
using Roadflip.Platform;

namespace Roadflip.Tests.Platform;

public class WorldLifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_over_one_frame_and_destroy()
    {
        var world = new World { RethrowExceptions = true };
        var go = world.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        // The expected list holds exactly one FixedUpdate, so the tick length matters as well as
        // the order.
        world.Tick(1d / 60d);
        go.Destroy();
        // No tick follows Destroy, so OnDisable and OnDestroy must already be logged here.
        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" },
            r.Calls);
    }
}
