/// <summary>Ends the run when a trigger area of its object touches an object with <see cref="Tag"/> (empty: any).</summary>
public sealed class DeathCollider : Component, ITriggerHandler
{
    public new string Tag = "";

    public void OnTriggerEnter(Collider other)
    {
        if (Tag.Length == 0 || other.GameObject.Tag == Tag)
        {
            GameManager.Instance?.EndGame();
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
