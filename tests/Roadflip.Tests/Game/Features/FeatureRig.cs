using System.Numerics;
using Roadflip.Platform.Physics;

namespace Roadflip.Tests.Game.Features;

/// <summary>
/// A headless world with the run's scorekeeper and HUD speed in it, ticked in whole physics steps.
/// Disposing tears the world down, which clears the singletons it published.
/// </summary>
internal sealed class FeatureRig : IDisposable
{
    public const float Step = 1f / 60f;

    public FeatureRig()
    {
        Tricks = World.CreateObject("Tricks").AddComponent<TricksController>();
        Hud = World.CreateObject("HUD").AddComponent<GameUIController>();
    }

    public World World { get; } = new() { RethrowExceptions = true };

    public TricksController Tricks { get; }

    public GameUIController Hud { get; }

    public double Now => World.Time.Time;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(Step);
        }
    }

    public void Seconds(double seconds) => Steps((int)Math.Round(seconds / Step));

    /// <summary>A weightless body with a circle collider under the given tag, moved by hand through triggers.</summary>
    public Rigidbody Probe(string tag, Vector2 position, float radius = 0.3f)
    {
        var go = World.CreateObject(tag + " probe");
        go.Tag = tag;
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.GravityScale = 0f;
        go.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }

    public void Dispose() => World.TearDown();
}
