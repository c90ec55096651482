using Roadflip.Platform.Splines;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

/// <summary>Block files made in code and a small road scene built from them.</summary>
internal static class RoadTestKit
{
    /// <summary>
    /// A level block of <paramref name="length"/> units whose one shape has <paramref name="points"/> control
    /// points: points − 2 on the surface from (0, 0) to (length, 0), then the two closing corners.
    /// </summary>
    public static BlockFile Flat(string id, float length = 40f, int points = 5, float minDiff = 0f, float maxDiff = -1f, int minWeight = 1, int maxWeight = 100, string? category = "Speed", float rise = 0f)
    {
        var surface = points - 2;
        if (rise != 0f && surface < 4)
        {
            throw new ArgumentOutOfRangeException(nameof(rise), "A block that rises needs four surface points to start and end level.");
        }

        var list = new List<BlockFile.Point>();
        for (var i = 0; i < surface; i++)
        {
            var x = surface == 1 ? 0f : length * i / (surface - 1);
            var y = i >= surface / 2 ? rise : 0f;
            list.Add(new BlockFile.Point { Pos = [x, y], Mode = "Linear" });
        }

        list.Add(new BlockFile.Point { Pos = [length, -8f] });
        list.Add(new BlockFile.Point { Pos = [0f, -8f] });
        var end = surface == 1 ? 0f : length;
        return new BlockFile
        {
            Id = id,
            Category = category,
            MinDiff = minDiff,
            MaxDiff = maxDiff,
            MinWeight = minWeight,
            MaxWeight = maxWeight,
            Origin = [Math.Min(2f, end / 2f), 0.5f],
            Entry = [0f, 0f],
            Exit = [end, surface == 1 ? 0f : rise],
            Surfaces = [new BlockFile.Shape { Points = list }],
            Trigger = new BlockFile.Area { Min = [0f, -2f], Max = [Math.Max(1f, end), 10f] },
        };
    }

    /// <summary>A block without the loader's checks, for shapes the loader would turn away.</summary>
    public static BlockDefinition Unchecked(BlockFile file, BlockPartKinds? kinds = null) =>
        new($"Blocks/{file.Id}.json", file, BlockBuilder.CreatePrefab(file, kinds ?? new BlockPartKinds()), Enum.TryParse<BlockCategories>(file.Category, out var c) ? c : null, []);

    public static BlockDefinition Define(BlockFile file, BlockPartKinds? kinds = null)
    {
        var definition = BlockLoader.Load($"Blocks/{file.Id}.json", BlockLoader.ToJson(file), kinds ?? new BlockPartKinds(), requireCategory: false, out var error);
        Assert.True(definition is not null, error);
        return definition!;
    }

    /// <summary>A template instance of a block, kept switched off under a holder, as the scene keeps them.</summary>
    public static Block Template(World world, BlockFile file)
    {
        var holder = world.Find("Templates") ?? world.CreateObject("Templates");
        holder.SetActive(false);
        return Define(file).Prefab.Instantiate(world, holder.Transform);
    }

    /// <summary>The road scene of the game built from the given blocks, with a stand-in bike at x = 0.</summary>
    public static RoadRig Rig(IEnumerable<BlockFile> blocks, BlockFile? starting = null) => Rig(blocks.Select(b => Define(b)), starting);

    public static RoadRig Rig(IEnumerable<BlockDefinition> blocks, BlockFile? starting = null) =>
        new(blocks, Define(starting ?? Flat("Start", length: 20f, points: 4, category: null)));
}

/// <summary>The road scene of the game built from the given blocks, with a stand-in bike at x = 0.</summary>
internal sealed class RoadRig : TestSession
{
    public RoadRig(IEnumerable<BlockDefinition> blocks, BlockDefinition start)
    {
        var library = new BlockLibrary(blocks.ToList(), []);
        using (World.Construct())
        {
            Generator = RoadSceneBuilder.Build(World, null, library, start);
            Generator._difficultyDistance = 300f;
        }

        var bike = World.CreateObject("Bike");
        Generator.vehicleTr = bike.Transform;
        Bike = bike.Transform;
        World.Tick(1d / 60d);
    }

    public ProcGenController Generator { get; }

    public Transform Bike { get; }

    public SplineShape Road => Generator.roadShape;

    public void Frame() => World.Tick(1d / 60d);
}
