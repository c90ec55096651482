
/// <summary>
/// A placed piece of road: its surface shapes, the entry and exit points that tie it to its neighbours,
/// and the features on it. Instances are clones of a template built from a block file; the pool
/// reuses them.
/// </summary>
public class Block : Component
{
    public string id = "";

    public BlockType blockType;

    public float minDiff;

    public float maxDiff = -1f;

    public int minWeight = 1;

    public int maxWeight = 100;

    /// <summary>A content rating from 0 to 100; nothing reads it.</summary>
    public float difficulty = 1f;

    public Transform entryPoint = null!;

    public Transform exitPoint = null!;

    public SplineShape[] surfaceShapes = [];

    public BlockPart[] blockParts = [];

    private bool? _hasFeature;

    /// <summary>Whether the block carries a road feature (anything but coins and scenery).</summary>
    public bool HasFeature => _hasFeature ??= Array.Exists(blockParts, p => p is not (GameCurrenciesContainer or BackgroundPart));

    /// <summary>The factory the block comes from; the pool clones new instances with it.</summary>
    public Prefab<Block>? prefab;

    /// <summary>
    /// The draw weight at the current difficulty: a line from <see cref="maxWeight"/> where the band opens
    /// down to <see cref="minWeight"/> at its top, less 5 per unit of the block's own repetition; −1 outside the band.
    /// </summary>
    public int GetWeight(int sequenceSum)
    {
        var d = ProcGenController.Difficulty;
        if (d < minDiff)
        {
            return -1;
        }

        if (maxDiff > 0f && d > maxDiff)
        {
            return -1;
        }

        var top = maxDiff > 0f ? maxDiff : 100f;
        var w = maxWeight + ((d - minDiff) * (minWeight - maxWeight) / (top - minDiff));
        return (int)MathF.Ceiling(w) - (5 * sequenceSum);
    }

    /// <summary>Moves the block so its entry lands on <paramref name="position"/>, switches it on and resets its parts.</summary>
    public virtual void SetToPosition(Vector3 position, Block? lastBlock)
    {
        var entry = entryPoint.Position;
        Transform.Position += new Vector2(position.X - entry.X, position.Y - entry.Y);
        GameObject.SetActive(true);
        foreach (var part in blockParts)
        {
            part.Activate();
        }

        var profile = World.GetOrAddSystem<RoadStyle>().RoadShapeProfile;
        foreach (var shape in surfaceShapes)
        {
            // The meshes may have been built ahead in the pool, or at an earlier placement: their texture
            // follows the world position, so they are rewritten here (into the buffers they already have).
            shape.Profile = profile;
            shape.RefreshMeshes();
            shape.RebuildImmediate();
        }
    }

    /// <summary>
    /// Builds the meshes of the block's shapes now, while it waits switched off in the pool, so its first
    /// placement writes them into buffers it already has instead of growing new ones. The surfaces take the
    /// road's look; the features' shapes keep theirs until their part sets the skin's. Shapes with colliders
    /// are left to their placement: their chunks made now would bring the colliders into the simulation in
    /// another order, and the ride would not be the same.
    /// </summary>
    public void BuildAhead(List<SplineShape> scratch)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        var profile = World.GetOrAddSystem<RoadStyle>().RoadShapeProfile;
        foreach (var shape in surfaceShapes)
        {
            shape.Profile = profile;
        }

        scratch.Clear();
        GameObject.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var shape in scratch)
        {
            if (shape.ColliderMode == SplineColliderMode.None)
            {
                shape.RebuildImmediate();
            }
        }

        scratch.Clear();
    }

    /// <summary>Switches the block off and hands it back to the pool.</summary>
    public void Deactivate()
    {
        GameObject.SetActive(false);
        BlocksPool.Instance!.Sleep(this);
    }

    public int GetTotalPointCount()
    {
        var total = 0;
        foreach (var shape in surfaceShapes)
        {
            total += shape.PointCount;
        }

        return total;
    }

    /// <summary>
    /// How many points the block adds to the road when it joins: every shape's points but its two closing
    /// corners, less the first, which the road's end stands in for.
    /// </summary>
    public int GetJoinedPointCount()
    {
        var collected = 0;
        foreach (var shape in surfaceShapes)
        {
            collected += Math.Max(0, shape.PointCount - 2);
        }

        return Math.Max(0, collected - 1);
    }

    /// <summary>The bike is on this block: the run remembers it as the revive point.</summary>
    public void PlayerEntered() => GameManager.Instance?.SetCurrentBlock(this);

    public void PlayerExited()
    {
    }
}
