namespace Roadflip.Platform.Physics;

/// <summary>
/// A component that hears about solid contacts of the colliders on its object (or on the objects whose
/// colliders ride on its object's body). Called after the physics step, never inside the solver.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>A collider pair began touching (once, however many fixtures or edge pieces touch).</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>The last touching part of the pair separated.</summary>
    void OnCollisionExit(Collision collision);
}
