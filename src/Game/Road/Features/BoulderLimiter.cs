/// <summary>
/// Applies the released boulders' limits right after each physics step, so no step ever ends with a
/// boulder faster than its bounds.
/// </summary>
public sealed class BoulderLimiter : IWorldSystem
{
    private World? _world;

    /// <summary>After the physics step.</summary>
    public int Order => 200;

    public void Attach(World world) => _world = world;

    public void FixedStep(float fixedDelta)
    {
        var boulders = _world!.Tracked<Boulder>();
        for (var i = 0; i < boulders.Count; i++)
        {
            boulders[i].Limit();
        }
    }
}
