using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Platform.Physics;

namespace Roadflip.Tests.Platform.Perf;

public sealed class PhysicsAllocationTests
{
    [Theory]
    [InlineData(1, 4)]
    [InlineData(24, 4)]
    [InlineData(40, 12)]
    public void Contacts_and_triggers_beginning_for_the_first_time_allocate_nothing(int balls, int gates)
    {
        // The same world twice: a fault allocates in both, while a stray runtime allocation on a loaded
        // machine (seen now and then) does not repeat.
        var allocated = Math.Min(FirstContacts(balls, gates), FirstContacts(balls, gates));
        Assert.Equal(0, allocated);
    }

    private static long FirstContacts(int balls, int gates)
    {
        var world = PhysicsTestScene.CreateWorld();
        var road = world.CreateObject("Road");
        road.Tag = "Ground";
        var points = new List<Vector2>();
        for (var x = -30f; x <= 30f; x += 0.5f)
        {
            points.Add(new Vector2(x, 0.15f * MathF.Sin(x)));
        }

        road.AddComponent<EdgeCollider>().SetPoints(points.ToArray());
        var counters = new List<EnterCounter>();
        for (var g = 0; g < gates; g++)
        {
            var gate = PhysicsTestScene.Area(world, new Vector2(-24f + (g + 0.5f) * 48f / gates, 3f), new Vector2(48f / gates, 1f));
            counters.Add(gate.GameObject.AddComponent<EnterCounter>());
        }

        for (var i = 0; i < balls; i++)
        {
            PhysicsTestScene.Ball(world, new Vector2(-20f + i * 40f / balls, 6f + i % 3), radius: 0.3f);
        }

        // A ball already resting in the first gate: its contacts and events begin while warming up.
        PhysicsTestScene.Ball(world, new Vector2(-23.5f, 3f), radius: 0.3f);
        world.Steps(30);
        var resting = counters.Sum(c => c.Enters);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        world.Steps(240);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Every ball falls through a gate band (one straddling two gates enters both) and rests below it.
        var enters = counters.Sum(c => c.Enters) - resting;
        Assert.InRange(enters, balls, 2 * balls);
        Assert.Equal(enters + resting, counters.Sum(c => c.Exits));
        Assert.True(world.Physics.Engine.ContactCount >= balls, $"{world.Physics.Engine.ContactCount} contacts");
        return allocated;
    }

    private sealed class EnterCounter : Component, ITriggerHandler
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public void OnTriggerEnter(Collider other) => Enters++;

        public void OnTriggerExit(Collider other) => Exits++;
    }
}
