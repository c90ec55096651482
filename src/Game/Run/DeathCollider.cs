/// <summary>
/// A crash detector on the rider: when a trigger area of its object meets a collider whose object carries
/// <see cref="Tag"/> (any object when empty), the run ends. Further contacts of the same crash reach a
/// game manager that has already stopped the run, so they change nothing.
/// </summary>
public sealed class DeathCollider : Component, ITriggerHandler
{
    /// <summary>The tag of the objects that kill; empty means any object.</summary>
    public new string Tag = "";

    public void OnTriggerEnter(Collider other)
    {
        if (!TagMatches(Tag, other.GameObject))
        {
            return;
        }

        var manager = GameManager.Instance ?? World.FindObjectOfType<GameManager>();
        manager?.EndGame();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    internal static bool TagMatches(string? tag, GameObject other) => string.IsNullOrEmpty(tag) || other.Tag == tag;
}
