/// <summary>Relays trigger-area overlaps with objects of one tag to listeners; only the area half until the full relay is in.</summary>
public class ColliderActions : Component, ITriggerHandler
{
    /// <summary>The tag of the objects that count; empty for any.</summary>
    public new string Tag = "";

    public event Action? onAreaEnter;

    public event Action? onAreaExit;

    public void OnTriggerEnter(Collider other)
    {
        if (Matches(other))
        {
            onAreaEnter?.Invoke();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (Matches(other))
        {
            onAreaExit?.Invoke();
        }
    }

    private bool Matches(Collider other) => Tag.Length == 0 || other.GameObject.Tag == Tag;
}
