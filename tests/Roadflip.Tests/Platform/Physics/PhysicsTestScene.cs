/*
 * Builds the worlds and bodies that the physics tests share, and advances them. A test calls
 * CreateWorld first, adds shapes with the builders, then moves time on with Steps. The builders
 * create a game object, place and tag it as needed, and return its Rigidbody, or its collider
 * where no body is added, as with Ground and Area.
 */
using System.Numerics;
using Roadflip.Platform.Physics;

namespace Roadflip.Tests.Platform.Physics;

/// <summary>Small builders for physics scenes: a world that rethrows, grounds, balls, boxes.</summary>
internal static class PhysicsTestScene
{
    /// <summary>
    /// Sixty of these make one simulated second, which the expected distances and speeds in the
    /// tests rely on.
    /// </summary>
    public const float Step = 1f / 60f;

    public static World CreateWorld(Vector2? gravity = null)
    {
        var world = new World { RethrowExceptions = true };
        // Only null falls back to the default; Vector2.Zero is kept and gives a world without
        // gravity.
        world.Physics.Gravity = gravity ?? PhysicsWorld.DefaultGravity;
        return world;
    }

    /// <summary>Runs whole fixed steps.</summary>
    public static void Steps(this World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Tick(Step);
        }
    }

    public static EdgeCollider Ground(World world, float y = 0f, float from = -50f, float to = 200f, string tag = "Ground")
    {
        var go = world.CreateObject("Ground");
        go.Tag = tag;
        var edge = go.AddComponent<EdgeCollider>();
        // One straight segment, by default from x = -50 to x = 200.
        edge.SetPoints([new Vector2(from, y), new Vector2(to, y)]);
        return edge;
    }

    public static Rigidbody Ball(World world, Vector2 position, float radius = 0.5f, string name = "Ball", string tag = "Player")
    {
        var go = world.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<CircleCollider>().Radius = radius;
        return rb;
    }

    public static Rigidbody Box(World world, Vector2 position, Vector2 size, string name = "Box")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().Size = size;
        return rb;
    }

    /// <summary>A trigger area box of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static BoxCollider Area(World world, Vector2 center, Vector2 size, string tag = "Zone")
    {
        var go = world.CreateObject("Area");
        go.Tag = tag;
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // Ray and overlap queries pass over a trigger unless their filter sets IncludeTriggers.
        box.IsTrigger = true;
        return box;
    }
}
