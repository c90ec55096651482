using System.Numerics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Rendering;

/// <summary>One live particle, in the simulation space of its system. Rotation in degrees.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float StartSize;
    public Color StartColor;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
