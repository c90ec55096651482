namespace Roadflip.Platform.Physics;

/// <summary>How a <see cref="Rigidbody"/> takes part in the simulation.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by forces, gravity, contacts and joints.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity (or <see cref="Rigidbody.MovePosition"/>); pushes dynamic bodies, is never pushed.</summary>
    Kinematic = 1,

    /// <summary>Does not move by itself; may still be moved by code, which teleports it.</summary>
    Static = 2,
}
