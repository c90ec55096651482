
/// <summary>
/// Builds the road into a scene: the generator with its categories, the block pool and templates, the
/// starting block with the "StartingRoad" surface, the road shape and its template, the blocker behind
/// the oldest block and the death trigger under the road.
/// </summary>
public static class RoadSceneBuilder
{
    public const string StartingRoadName = "StartingRoad";
    public const string StartingBlockFile = "Start/StartingRoad.json";

    /// <summary>How far the road runs on behind the starting block, out of reach behind the blocker.</summary>
    public const float RoadBehindStart = 40f;

    /// <summary>The distance scale of the difficulty curve: the road keeps getting harder until about 5 km.</summary>
    public const float DifficultyDistance = 9000f;

    /// <summary>The road, its blocks and the death trigger, built from the shipped block files.</summary>
    public static ProcGenController Build(World world, Transform? parent = null) => Build(world, ReadShippedBlocks(), parent);

    /// <summary>The road, its blocks and the death trigger, built from shipped block files read before.</summary>
    public static ProcGenController Build(World world, ShippedBlocks blocks, Transform? parent = null)
    {
        StartupTrace.Mark("blocks-read");
        return Build(world, parent, blocks.Library, blocks.Starting);
    }

    /// <summary>Reads and checks the shipped block files and the starting block.</summary>
    /// <exception cref="GameStartException">No usable block file, or no starting block: the road cannot be built.</exception>
    public static ShippedBlocks ReadShippedBlocks()
    {
        var kinds = BlockPartKinds.CreateDefault();
        var library = BlockLoader.LoadFolder(BlockLoader.DefaultFolder, kinds);
        var starting = LoadStartingBlock(kinds);
        if (library.Blocks.Count == 0)
        {
            // Without a block the generator has nothing to draw from, frame after frame.
            throw new GameStartException($"{BlockLoader.DisplayName(BlockLoader.DefaultFolder)} holds no usable block file; the road cannot be built.");
        }

        return new ShippedBlocks(kinds, library, starting);
    }

    /// <summary>The starting block, from its own file; it is never drawn, pooled or retired.</summary>
    public static BlockDefinition LoadStartingBlock(BlockPartKinds kinds)
    {
        var path = Path.Combine(BlockLoader.DefaultFolder, StartingBlockFile);
        var name = "Blocks/" + StartingBlockFile;
        string? error = "is missing";
        var definition = File.Exists(path) ? BlockLoader.Load(name, File.ReadAllText(path), kinds, requireCategory: false, out error) : null;
        return definition ?? throw new GameStartException($"{name} {error}; the road cannot start without it.");
    }

    public static ProcGenController Build(World world, Transform? parent, BlockLibrary library, BlockDefinition starting)
    {
        var root = world.CreateObject("Road Generator", parent);
        var generator = root.AddComponent<ProcGenController>();
        generator._difficultyDistance = DifficultyDistance;

        world.CreateObject("BlocksPool", root.Transform).AddComponent<BlocksPool>();

        var templates = world.CreateObject("BlockTemplates", root.Transform);
        templates.SetActive(false);
        var trick = new BlockCategory(BlockCategories.Trick, 100, []);
        var speed = new BlockCategory(BlockCategories.Speed, 100, []);
        foreach (var definition in library.Blocks)
        {
            var template = definition.Prefab.Instantiate(world, templates.Transform);
            (definition.Category == BlockCategories.Speed ? speed : trick)._blocks.Add(template);
        }

        StartupTrace.Mark("templates");
        generator.blockCategories.Add(trick);
        generator.blockCategories.Add(speed);

        var startingBlock = starting.Prefab.Instantiate(world, root.Transform);
        BlockLoader.TryVector(starting.File.Origin, out var origin);
        startingBlock.Transform.Position = origin;
        startingBlock.surfaceShapes[0].GameObject.Name = StartingRoadName;
        var entry = startingBlock.entryPoint.Position;
        startingBlock.SetToPosition(new Vector3(entry, 0f), null);
        generator.startingBlock = startingBlock;

        generator.roadTemplate = RoadTemplate(entry);
        generator.roadShape = BuildRoad(world, root.Transform, entry, extraPointInFront: true);

        var blocker = world.CreateObject("LeftBlocker", root.Transform);
        blocker.Transform.Position = entry;
        blocker.AddComponent(new BoxCollider { Size = new Vector2(1f, 400f) });
        generator.left_blocker = blocker.Transform;

        var death = world.CreateObject("DeathZone", root.Transform);
        death.Transform.Position = new Vector2(0f, MathF.Min(entry.Y, startingBlock.exitPoint.Position.Y) - 10f);

        // Wide enough for every block on the road at once, wherever the trigger's centre lies.
        death.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(6000f, 4f) });
        death.AddComponent(new DeathCollider { Tag = BlockBuilder.PlayerTag });
        generator.deathColliderTr = death.Transform;
        BuildLandmarks(world, root.Transform, generator);
        return generator;
    }

    /// <summary>The flags at the best distance and at every kilometre; two kilometre flags can be on the road at once, a third is spare.</summary>
    private static RoadLandmarks BuildLandmarks(World world, Transform parent, ProcGenController road)
    {
        var holder = world.CreateObject("Landmarks", parent);
        var (best, bestLabel) = Flag(world, holder.Transform, "BestFlag", FeatureArt.FlagBest, Color.FromHex("#F2B632"));
        var flags = new Transform[3];
        var labels = new TextRenderer[flags.Length];
        for (var i = 0; i < flags.Length; i++)
        {
            (flags[i], labels[i]) = Flag(world, holder.Transform, "DistanceFlag", FeatureArt.FlagDistance, Color.White);
        }

        return holder.AddComponent(new RoadLandmarks { road = road, bestFlag = best, bestLabel = bestLabel, distanceFlags = flags, distanceLabels = labels });
    }

    private static (Transform Flag, TextRenderer Label) Flag(World world, Transform parent, string name, string sprite, Color text)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent(new SpriteRenderer { Sprite = FeatureArt.ForRenderer(sprite), SortingLayer = GameSortingLayers.Scenery, SortingOrder = 44 });
        var label = world.CreateObject("Label", go.Transform);
        label.Transform.LocalPosition = new Vector2(1.2f, 5.6f);
        var renderer = label.AddComponent(new TextRenderer
        {
            Size = 1.1f,
            Bold = true,
            Color = text,
            OutlineWidth = 0.12f,
            OutlineColor = Color.FromHex("#1E2328"),
            SortingLayer = GameSortingLayers.Scenery,
            SortingOrder = 45,
        });
        go.SetActive(false);
        return (go.Transform, renderer);
    }

    /// <summary>The road shape for a new run: a level run-up behind the starting block, ending where its surface begins.</summary>
    public static Prefab<SplineShape> RoadTemplate(Vector2 start) =>
        new("Road", (world, parent) => BuildRoad(world, parent, start, extraPointInFront: false));

    private static SplineShape BuildRoad(World world, Transform? parent, Vector2 start, bool extraPointInFront)
    {
        var go = world.CreateObject("Road", parent);
        go.Tag = BlockBuilder.GroundTag;
        var shape = go.AddComponent<SplineShape>();
        shape.IsOpenEnded = true;
        shape.ColliderMode = SplineColliderMode.Surface;
        shape.Profile = RoadArt.InvisibleProfile();
        shape.ColliderFriction = 0.9f;
        shape.AdjacentStart = start - new Vector2(2f * RoadBehindStart, 0f);
        if (extraPointInFront)
        {
            // The scene's road loses its first point once the starting block has joined it.
            shape.InsertPointAt(0, start - new Vector2(1.5f * RoadBehindStart, 0f));
        }

        shape.InsertPointAt(shape.PointCount, start - new Vector2(RoadBehindStart, 0f));
        shape.InsertPointAt(shape.PointCount, start);
        return shape;
    }
}
