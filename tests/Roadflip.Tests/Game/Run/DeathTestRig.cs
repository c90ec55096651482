using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>
/// A world with the game manager and flat ground tagged "Ground", and a two-wheeled bike whose rider has
/// a head and a body death area reacting to "Ground". Counts the crashes the manager reports.
/// </summary>
internal sealed class DeathTestRig : TestSession
{
    public const float Step = 1f / 60f;

    public DeathTestRig()
    {
        Manager = World.CreateObject("GameManager").AddComponent<GameManager>();
        Manager.Crashed += () => Crashes++;
        Ground = World.CreateObject("Ground");
        Ground.Tag = "Ground";
        Ground.AddComponent<EdgeCollider>().SetPoints([new Vector2(-50f, 0f), new Vector2(300f, 0f)]);
        World.Tick(Step);
    }

    public GameManager Manager { get; }

    public GameObject Ground { get; }

    public int Crashes { get; private set; }

    /// <summary>A trigger ball carrying a death collider, falling from <paramref name="position"/>.</summary>
    public Rigidbody FallingDeathArea(Vector2 position, string tag)
    {
        var go = World.CreateObject("Head");
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent(new CircleCollider { Radius = 0.25f, IsTrigger = true });
        go.AddComponent(new DeathCollider { Tag = tag });
        return body;
    }

    /// <summary>
    /// A bike frame on two sprung wheels (tagged "Wheels"), with the rider's head above the frame and body
    /// on the seat as trigger areas, each with its own death collider.
    /// </summary>
    public Rigidbody Bike(Vector2 position, float rotation = 0f)
    {
        var frame = World.CreateObject("Frame");
        frame.Tag = "Player";
        frame.Transform.Position = position;
        var body = frame.AddComponent<Rigidbody>();
        frame.AddComponent(new BoxCollider { Size = new Vector2(1.6f, 0.3f), Density = 4f });
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            var wheel = World.CreateObject("Wheel");
            wheel.Tag = "Wheels";
            wheel.Transform.Position = position + new Vector2(x, -0.45f);
            var wheelBody = wheel.AddComponent<Rigidbody>();
            wheel.AddComponent(new CircleCollider { Radius = 0.38f, Friction = 1f });
            var joint = wheel.AddComponent<WheelJoint>();
            joint.ConnectedBody = body;
            joint.SuspensionFrequency = 5f;
            joint.SuspensionDampingRatio = 0.7f;
        }

        AddDeathArea(frame.Transform, "Rider head", new Vector2(0.15f, 1.25f), new CircleCollider { Radius = 0.22f });
        AddDeathArea(frame.Transform, "Rider body", new Vector2(-0.1f, 0.65f), new BoxCollider { Size = new Vector2(0.35f, 0.55f) });
        World.Tick(Step);
        if (rotation != 0f)
        {
            RotateAbout(body, rotation);
        }

        return body;
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(Step);
        }
    }

    private void AddDeathArea(Transform frame, string name, Vector2 local, Collider shape)
    {
        var go = World.CreateObject(name, frame);
        go.Transform.LocalPosition = local;
        shape.IsTrigger = true;
        go.AddComponent(shape);
        go.AddComponent(new DeathCollider { Tag = "Ground" });
    }

    /// <summary>Turns the whole bike (frame and wheels) about the frame's origin.</summary>
    private void RotateAbout(Rigidbody frame, float degrees)
    {
        var pivot = frame.Position;
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot);
        foreach (var wheel in World.FindObjectsOfType<WheelJoint>())
        {
            var wheelBody = wheel.GetComponent<Rigidbody>()!;
            wheelBody.Position = Vector2.Transform(wheelBody.Position, turn);
        }

        frame.Rotation = degrees;
    }
}
