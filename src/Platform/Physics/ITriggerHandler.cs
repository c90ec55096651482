namespace Roadflip.Platform.Physics;

/// <summary>
/// A component that hears when a trigger area and another collider start and stop overlapping. Either side
/// of the pair may be the trigger; both sides are told. Called after the physics step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
