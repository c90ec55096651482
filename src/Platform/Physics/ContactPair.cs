using System.Numerics;

namespace Roadflip.Platform.Physics;

/// <summary>
/// The state of one collider pair, summed over every engine contact between their fixtures (several
/// fixtures, every edge piece of a chain). Events come from this sum, so the pair reports one enter and
/// one exit however its pieces begin and end.
/// </summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public bool IsTrigger;

    /// <summary>Engine contacts between the two that touch right now.</summary>
    public int Touching;

    /// <summary>An enter has been delivered and its exit not yet.</summary>
    public bool Reported;

    /// <summary>The pair began touching since the last delivery (it may already have stopped again).</summary>
    public bool Began;

    public bool Dirty;

    // Taken when the pair began touching: normal from A towards B, B's velocity relative to A's.
    public Vector2 Normal;
    public Vector2 Point0;
    public Vector2 Point1;
    public int PointCount;
    public Vector2 RelativeVelocity;

    public void Reset()
    {
        A = null!;
        B = null!;
        Touching = 0;
        Reported = false;
        Began = false;
        Dirty = false;
        PointCount = 0;
    }
}
