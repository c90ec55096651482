/*
 * Checks the block files that ship in the default folder, both as data and as live objects. Two
 * tests only query the loaded definitions: how many blocks hold each feature, which difficulties
 * they cover and whether they carry coins. The other two instantiate blocks in a headless world
 * and put them through placing, retiring by deactivation and placing again, which must leave no
 * trace of the earlier use.
 */
using System.Numerics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class FeatureBlockTests : IDisposable
{
    /// <summary>
    /// Matched exactly against the part kinds in the block files, so a kind renamed there must be
    /// renamed here too.
    /// </summary>
    private static readonly string[] FeatureKindNames =
        ["JumpPad", "LaunchPad", "BoostPad", "Boulder", "Platform", "Flipper", "DodgeManager", "Ring", "BonusRoad", "BackgroundPart", "Jeep", "SpeedSign", "MapProp"];

    private readonly FeatureRig _rig = new();
    private readonly BlockLibrary _library = BlockLoader.LoadFolder(BlockLoader.DefaultFolder, BlockPartKinds.CreateDefault());

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Every_feature_stands_in_four_blocks_or_more_and_can_be_met_at_every_difficulty()
    {
        // Load errors come first, because a block that failed to load would otherwise show up only
        // as a feature that is too rare.
        Assert.Empty(_library.Errors);
        Assert.All(_library.Blocks, b => Assert.Empty(b.UnknownParts));
        foreach (var kind in FeatureKindNames)
        {
            var holders = _library.Blocks.Where(b => Has(b, kind)).ToList();
            Assert.True(holders.Count >= 4, $"{kind} appears in {holders.Count} block(s)");

            // Each quarter of the difficulty range has a block of this kind whose band reaches into it.
            for (var band = 0; band < 100; band += 25)
            {
                // A missing, zero or negative maximum means no upper limit. A block from 30 to 50
                // reaches into the quarter starting at 25, but not the one starting at 50, because
                // the maximum itself is excluded.
                Assert.True(
                    holders.Any(b => b.File.MinDiff < band + 25 && (b.File.MaxDiff is not > 0f || b.File.MaxDiff > band)),
                    $"{kind} has no block between difficulty {band} and {band + 25}");
            }
        }
    }

    [Fact]
    public void Every_feature_block_carries_coins()
    {
        // A block made of nothing but these kinds is not counted as a feature block.
        var decor = new[] { GameCurrencyParts.Kind, "MapProp", "BackgroundPart" };
        var features = _library.Blocks.Where(b => b.File.Parts!.Any(p => !decor.Contains(p.Kind))).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(features.Count >= 40, $"{features.Count} feature blocks");
        Assert.All(features, b => Assert.True(Has(b, GameCurrencyParts.Kind), $"{b.Id} has no coins"));
    }

    [Fact]
    public void Every_feature_block_can_be_placed_retired_and_placed_again_elsewhere()
    {
        // Blocks are placed 1000 apart and moved 500 along for their second placement, so no two
        // placements share a spot.
        var x = 0f;
        foreach (var definition in _library.Blocks.Where(b => b.Id.StartsWith("Feature", StringComparison.Ordinal)))
        {
            var block = definition.Prefab.Instantiate(_rig.World);
            block.SetToPosition(new Vector3(x, 0f, 0f), null);
            Assert.NotEmpty(block.blockParts);
            // Twelve steps, 0.2 s, let the parts run before the block is retired.
            _rig.Steps(12);

            block.GameObject.SetActive(false);
            block.SetToPosition(new Vector3(x + 500f, 20f, 0f), null);
            _rig.Steps(12);
            // Placement is measured at the entry point, with a small tolerance for float rounding
            // at large coordinates.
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
        // Half a second lets the arm settle, so that its true resting angle is recorded.
        _rig.Steps(30);
        var rest = pad.hj!.Transform.Rotation;

        pad.Launch();
        _rig.Seconds(1);
        // Proves the arm was up when retired; otherwise the final check would also pass for one
        // that never moved.
        Assert.True(pad.hj.Transform.Rotation > rest + 10f, "the motor raises the arm");

        block.GameObject.SetActive(false);
        block.SetToPosition(new Vector3(300f, 0f, 0f), null);
        _rig.Seconds(1);
        Assert.False(pad.hj.UseMotor);
        Assert.InRange(pad.hj.Transform.Rotation, rest - 1f, rest + 1f);
    }

    private static bool Has(BlockDefinition b, string kind) => b.File.Parts!.Any(p => p.Kind == kind);
}
