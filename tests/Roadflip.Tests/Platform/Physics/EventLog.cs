/*
 * Turns physics callbacks into text entries that a test can compare in order; all four go through
 * Record, and OnEvent lets the test act during delivery.
 */
using Roadflip.Platform.Physics;

namespace Roadflip.Tests.Platform.Physics;

/// <summary>Records every contact and trigger event its object hears, as "kind:other tag".</summary>
internal sealed class EventLog : Component, ICollisionHandler, ITriggerHandler
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Filled on enter only; exits leave just their text entry.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    public Action<string, Collider>? OnEvent { get; set; }

    public int Count(string entry) => Events.Count(e => e == entry);

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Record("contact-enter", collision.Other);
    }

    public void OnCollisionExit(Collision collision) => Record("contact-exit", collision.Other);

    public void OnTriggerEnter(Collider other) => Record("enter", other);

    public void OnTriggerExit(Collider other) => Record("exit", other);

    private void Record(string kind, Collider other)
    {
        // Added before OnEvent runs, so the entry stays even if the callback destroys the object.
        Events.Add($"{kind}:{other.Tag}");
        OnEvent?.Invoke(kind, other);
    }
}
