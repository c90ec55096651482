
/// <summary>
/// Turns a checked block file into a template. The block's root sits at the file's origin; its surface
/// shapes are closed fills whose last two points only close the fill, drawn but not collided with (the
/// road's own shape carries the collider). Every instance starts switched off: placing it switches it on.
/// </summary>
public static class BlockBuilder
{
    public const string GroundTag = "Ground";
    public const string PlayerTag = "Player";
    public const string EntryName = "Entry";
    public const string ExitName = "Exit";
    public const string TriggerName = "PlayerArea";

    /// <summary>
    /// The file must have passed BlockLoader.Validate: Build takes its id, surfaces, trigger and
    /// part kinds as present. The delegate keeps the file object itself, so a later change to it
    /// would show in the instances built afterwards.
    /// </summary>
    public static Prefab<Block> CreatePrefab(BlockFile file, BlockPartKinds kinds)
    {
        // Declared before it is assigned because the delegate hands the prefab to Build, which
        // stores it on the block. The variable is read when the delegate runs, so no instance may
        // be built before the constructor has returned.
        Prefab<Block>? prefab = null;
        prefab = new Prefab<Block>(file.Id!, (world, parent) => Build(world, parent, file, kinds, prefab!));
        return prefab;
    }

    /// <summary>Linear points ignore their tangents, so they are kept at zero; a continuous point mirrors the one given.</summary>
    internal static void ResolveTangents(TangentMode mode, bool hasLeft, bool hasRight, ref Vector2 left, ref Vector2 right)
    {
        // A continuous point with a right tangent of (1, 0.5) gets the left (-1, -0.5), even if
        // the file gives another left. With neither given, both stay at the zero the callers pass
        // in, and a broken point keeps both as they are.
        switch (mode)
        {
            case TangentMode.Linear:
                left = Vector2.Zero;
                right = Vector2.Zero;
                break;
            case TangentMode.Continuous when hasRight:
                left = -right;
                break;
            case TangentMode.Continuous when hasLeft:
                right = -left;
                break;
        }
    }

    private static Block Build(World world, Transform? parent, BlockFile file, BlockPartKinds kinds, Prefab<Block> prefab)
    {
        // The results of TryVector go unchecked here and below, because Validate has already
        // turned away a file whose vectors cannot be read.
        BlockLoader.TryVector(file.Origin, out var origin);
        var root = world.CreateObject(file.Id!, parent);
        // Switched off before any component or child is added, so the half-built block is not
        // active; Block.SetToPosition switches it on.
        root.SetActive(false);
        var block = root.AddComponent<Block>();
        block.id = file.Id!;
        // Enum.Parse throws on an unknown name; Validate has tested the name by then.
        block.blockType = file.BlockType is null ? BlockType.Basic : Enum.Parse<BlockType>(file.BlockType);
        block.minDiff = file.MinDiff ?? 0f;
        // A top of -1 means the band has no upper end of its own, and Block.GetWeight then counts
        // up to 100. Validate checks the band with the same defaults, so they must change
        // together.
        block.maxDiff = file.MaxDiff ?? -1f;
        block.minWeight = file.MinWeight ?? 1;
        block.maxWeight = file.MaxWeight ?? 100;
        block.difficulty = file.Difficulty ?? 1f;
        block.prefab = prefab;

        block.entryPoint = Marker(world, root, EntryName, file.Entry, origin);
        block.exitPoint = Marker(world, root, ExitName, file.Exit, origin);

        var shapes = new SplineShape[file.Surfaces!.Count];
        for (var s = 0; s < shapes.Length; s++)
        {
            shapes[s] = BuildShape(world, root, file.Surfaces[s], s, origin);
        }

        block.surfaceShapes = shapes;

        BlockLoader.TryVector(file.Trigger!.Min, out var min);
        BlockLoader.TryVector(file.Trigger.Max, out var max);
        var area = world.CreateObject(TriggerName, root.Transform);
        // Shifting the area by the negated origin lets the collider keep the file's own
        // coordinates: with an origin of (2, 1), the file's point (2, 1) falls on the block's
        // position.
        area.Transform.LocalPosition = -origin;
        // A box has a centre and a size where the file has corners: (0, 0) and (10, 4) give size
        // (10, 4) and offset (5, 2).
        area.AddComponent(new BoxCollider { IsTrigger = true, Size = max - min, Offset = (min + max) * 0.5f });
        var relay = area.AddComponent<ColliderActions>();
        relay.Tag = PlayerTag;
        relay.onAreaEnter += block.PlayerEntered;
        relay.onAreaExit += block.PlayerExited;

        var parts = new List<BlockPart>();
        foreach (var part in file.Parts ?? [])
        {
            // The loader has listed parts of unregistered kinds in UnknownParts by the same test,
            // so the block is built without them.
            if (!kinds.Contains(part.Kind!))
            {
                continue;
            }

            BlockLoader.TryVector(part.At, out var at);
            var owner = world.CreateObject(part.Kind!, root.Transform);
            owner.Transform.LocalPosition = at - origin;
            // When a builder returns null its object stays under the root but is not listed in
            // blockParts, so placing the block does not activate it.
            if (kinds.Build(owner, part) is { } built)
            {
                parts.Add(built);
            }
        }

        // Set before the block is handed out, since HasFeature looks through the parts once and
        // remembers the answer.
        block.blockParts = parts.ToArray();
        return block;
    }

    /// <summary>
    /// Places a point relative to the block's origin: an entry at (-5, 0) with the origin at (0, 1)
    /// lies at (-5, -1) locally. As a child of the root it moves with the block, and SetToPosition
    /// reads its world position to align the entry.
    /// </summary>
    private static Transform Marker(World world, GameObject root, string name, float[]? at, Vector2 origin)
    {
        BlockLoader.TryVector(at, out var p);
        var marker = world.CreateObject(name, root.Transform);
        marker.Transform.LocalPosition = p - origin;
        return marker.Transform;
    }

    private static SplineShape BuildShape(World world, GameObject root, BlockFile.Shape source, int index, Vector2 origin)
    {
        var go = world.CreateObject(source.Name ?? $"Surface{index}", root.Transform);
        go.Tag = GroundTag;
        go.Transform.LocalPosition = -origin;
        var shape = go.AddComponent<SplineShape>();
        shape.IsOpenEnded = false;
        // Validate and Block.GetJoinedPointCount leave out the same two closing points, so the
        // three must agree on the number.
        shape.ClosingPointCount = 2;
        shape.ColliderMode = SplineColliderMode.None;
        shape.SortingLayer = GameSortingLayers.Road;
        var points = source.Points!;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            BlockLoader.TryVector(p.Pos, out var pos);
            BlockLoader.TryMode(p.Mode, out var mode);
            var left = Vector2.Zero;
            var right = Vector2.Zero;
            if (p.Left is not null)
            {
                BlockLoader.TryVector(p.Left, out left);
            }

            if (p.Right is not null)
            {
                BlockLoader.TryVector(p.Right, out right);
            }

            // Validate resolves the tangents with the same method, so the curve it checked is the
            // curve built here.
            ResolveTangents(mode, p.Left is not null, p.Right is not null, ref left, ref right);
            shape.InsertPointAt(i, pos);

            // Broken first so that setting one tangent does not mirror over the other.
            shape.SetTangentMode(i, TangentMode.Broken);
            shape.SetLeftTangent(i, left);
            shape.SetRightTangent(i, right);
            shape.SetTangentMode(i, mode);
            shape.SetHeight(i, p.Height ?? 1f);
        }

        return shape;
    }
}
