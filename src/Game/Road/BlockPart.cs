/// <summary>A feature on a block (pads, coins, rings, traps); told each time its block is placed.</summary>
public class BlockPart : Component
{
    /// <summary>Called every time the block is placed on the road; parts bring themselves back to their starting state here.</summary>
    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }
}
