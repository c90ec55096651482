/// <summary>Ends the run when its trigger area meets an object of <see cref="Tag"/>; only the data until the crash handling is in.</summary>
public class DeathCollider : Component
{
    /// <summary>The tag of the objects that kill; empty for any.</summary>
    public new string Tag = "";
}
