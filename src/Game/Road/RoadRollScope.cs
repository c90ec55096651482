/// <summary>
/// While it lives, the global generator draws from the road's own stream; disposing parks the road's
/// stream again and gives the generator back where it was. Without a seeded road it does nothing.
/// </summary>
public readonly struct RoadRollScope : IDisposable
{
    private readonly RoadSeed? _owner;

    internal RoadRollScope(RoadSeed? owner)
    {
        _owner = owner;
    }

    public void Dispose() => _owner?.LeaveRoadStream();
}
