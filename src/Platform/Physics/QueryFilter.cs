namespace Roadflip.Platform.Physics;

/// <summary>
/// Which colliders a query sees. The default sees every solid collider and no trigger area.
/// </summary>
public readonly record struct QueryFilter
{
    /// <summary>Trigger areas count as hits too.</summary>
    public bool IncludeTriggers { get; init; }

    /// <summary>Only colliders on objects with this tag (null: any tag).</summary>
    public string? Tag { get; init; }

    /// <summary>Colliders riding on this body are skipped (a body looking past itself).</summary>
    public Rigidbody? IgnoreBody { get; init; }

    /// <summary>Bit i set: colliders on layer i are seen. Zero means every layer.</summary>
    public int LayerMask { get; init; }

    public static QueryFilter Default => default;

    internal bool Accepts(Collider collider)
    {
        if (collider.IsTrigger && !IncludeTriggers)
        {
            return false;
        }

        if (Tag is not null && collider.Tag != Tag)
        {
            return false;
        }

        if (IgnoreBody is not null && collider.AttachedRigidbody == IgnoreBody)
        {
            return false;
        }

        return LayerMask == 0 || (LayerMask & (1 << (collider.GameObject.Layer & 31))) != 0;
    }
}
