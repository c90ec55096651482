/// <summary>Base of the features on a block; told each time its block is placed on the road.</summary>
public class BlockPart : Component
{
    public virtual void Activate()
    {
    }
}
