using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class FeatureBlockTests : IDisposable
{
    private static readonly string[] FeatureKindNames =
        ["JumpPad", "LaunchPad", "BoostPad", "Boulder", "Platform", "Flipper", "DodgeManager", "Ring", "BonusRoad", "BackgroundPart", "Jeep", "SpeedSign", "MapProp"];

    private readonly FeatureRig _rig = new();
    private readonly BlockLibrary _library = BlockLoader.LoadFolder(BlockLoader.DefaultFolder, BlockPartKinds.CreateDefault());

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Every_feature_block_file_loads_and_every_feature_stands_in_two_blocks_or_more()
    {
        Assert.Empty(_library.Errors);
        var features = _library.Blocks.Where(b => b.Id.StartsWith("Feature", StringComparison.Ordinal)).ToList();
        Assert.All(features, b => Assert.Empty(b.UnknownParts));
        foreach (var kind in FeatureKindNames)
        {
            var holders = features.Count(b => b.File.Parts!.Any(p => p.Kind == kind));
            Assert.True(holders >= 2, $"{kind} appears in {holders} block(s)");
        }
    }

    [Fact]
    public void Hazards_open_late_while_rings_and_speed_traps_span_the_range()
    {
        var features = _library.Blocks.Where(b => b.Id.StartsWith("Feature", StringComparison.Ordinal)).ToList();
        foreach (var kind in new[] { "Boulder", "DodgeManager", "LaunchPad" })
        {
            Assert.All(features.Where(b => Has(b, kind)), b => Assert.True(b.File.MinDiff >= 40f, $"{b.Id} opens at {b.File.MinDiff}"));
        }

        foreach (var kind in new[] { "Ring", "SpeedSign" })
        {
            var holders = features.Where(b => Has(b, kind)).ToList();
            Assert.Contains(holders, b => b.File.MinDiff <= 10f);
            Assert.Contains(holders, b => b.File.MaxDiff is < 0f or >= 100f);
        }
    }

    [Fact]
    public void Every_feature_block_can_be_placed_retired_and_placed_again_elsewhere()
    {
        var x = 0f;
        foreach (var definition in _library.Blocks.Where(b => b.Id.StartsWith("Feature", StringComparison.Ordinal)))
        {
            var block = definition.Prefab.Instantiate(_rig.World);
            block.SetToPosition(new Vector3(x, 0f, 0f), null);
            Assert.NotEmpty(block.blockParts);
            _rig.Steps(12);

            block.GameObject.SetActive(false);
            block.SetToPosition(new Vector3(x + 500f, 20f, 0f), null);
            _rig.Steps(12);
            Assert.True(Vector2.Distance(new Vector2(x + 500f, 20f), block.entryPoint.Position) < 1e-3f, definition.Id);
            x += 1000f;
        }
    }

    [Fact]
    public void A_launch_arm_retired_while_thrown_comes_back_lowered_with_its_motor_off()
    {
        var block = _library.Find("FeatureLaunchArm")!.Prefab.Instantiate(_rig.World);
        block.SetToPosition(Vector3.Zero, null);
        var pad = block.blockParts.OfType<LaunchPad>().Single();
        _rig.Steps(30);
        var rest = pad.hj!.Transform.Rotation;

        pad.Launch();
        _rig.Seconds(1);
        Assert.True(pad.hj.Transform.Rotation > rest + 10f, "the motor raises the arm");

        block.GameObject.SetActive(false);
        block.SetToPosition(new Vector3(300f, 0f, 0f), null);
        _rig.Seconds(1);
        Assert.False(pad.hj.UseMotor);
        Assert.InRange(pad.hj.Transform.Rotation, rest - 1f, rest + 1f);
    }

    private static bool Has(BlockDefinition b, string kind) => b.File.Parts!.Any(p => p.Kind == kind);
}
