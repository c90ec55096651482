/*
 * Follows coins through the whole chain: pickup on the road, credit at the end of the run,
 * doubling by the ad, and reload from disk. The first launch builds a block with one soft and one
 * hard row, sweeps a rider through it, ends the run and watches the ad. A second launch on the
 * same data file must then show the doubled balances. The checks between the stages matter because
 * they fix the moment at which the wallet may change.
 */
using System.Numerics;
using Roadflip.Platform.Ads;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Game.Progression;
using Roadflip.Tests.Game.Road;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Coins;

/// <summary>Coins from the road to the wallet: picked up in a run, credited at its end, doubled by the ad, still there next launch.</summary>
[Collection(SceneCollection.Name)]
public sealed class CoinRunTests : TestSession
{
    [Fact]
    public void Coins_picked_up_in_a_run_reach_the_wallet_at_its_end_doubled_by_the_ad_and_survive_a_relaunch()
    {
        var data = DataFile("data");
        // The block disposes the first launch before the second one opens the same data.
        using (var launch = ProgressLaunch.Start(data))
        {
            var world = launch.World;
            // Makes the desktop ad stand for one watched to the end, which is what earns the
            // doubling.
            world.Ads.Behaviour = DesktopAdBehaviour.Watch;
            GameManager run;
            using (world.Construct())
            {
                run = world.CreateObject("GameManager").AddComponent<GameManager>();
                world.CreateObject("Ads").AddComponent<AdsManager>();
            }

            var file = RoadTestKit.Flat("CoinRun", length: 40f);
            file.Parts =
            [
                CoinPickupTests.CoinPart([6f, 1f], """{ "count": 4, "spacing": [1.5, 0], "chance": 1 }"""),
                CoinPickupTests.CoinPart([20f, 1f], """{ "count": 2, "spacing": [2, 0], "chance": 1, "currency": "HardCurrency", "amount": 3 }"""),
            ];
            var block = RoadTestKit.Define(file, BlockPartKinds.CreateDefault()).Prefab.Instantiate(world);
            block.SetToPosition(new Vector3(0f, 0f, 0f), null);
            world.Run(0.1);
            Assert.Equal(0, CurrencyManager.GetSoftCurrency());

            run.PlayGame();
            var rider = world.CreateObject("Rider");
            rider.Tag = "Player";
            rider.Transform.Position = new Vector2(-5f, 1f);
            var body = rider.AddComponent<Rigidbody>();
            body.GravityScale = 0f;
            rider.AddComponent<CircleCollider>().Radius = 0.4f;
            // Moves 0.25 per tick, less than the rider's radius of 0.4, so no coin is jumped over.
            for (var x = -5f; x <= 30f; x += 0.25f)
            {
                body.Position = new Vector2(x, 1f);
                world.Tick(1d / 60d);
            }

            run.EndGame();
            // EndGame alone must not pay out; the wallet changes at RealEndGame below.
            Assert.Equal(0, CurrencyManager.GetSoftCurrency());
            run.RealEndGame();
            // Four soft coins at the default amount of 1 give 4, and two hard coins of amount 3
            // give 6.
            Assert.Equal(4, CurrencyManager.GetSoftCurrency());
            Assert.Equal(6, CurrencyManager.GetHardCurrency());

            // Starts at -1, which no payout gives, so a callback that never ran cannot pass.
            var totals = (Soft: -1, Hard: -1);
            run.WatchDoubleAd((soft, hard) => totals = (soft, hard));
            world.Run(0.2);

            Assert.Equal((8, 12), totals);
            Assert.Equal(8, CurrencyManager.GetSoftCurrency());
            Assert.Equal(12, CurrencyManager.GetHardCurrency());
            Assert.Equal((8, 12), (run.rs!.soft, run.rs.hard));
        }

        // No run is played in this launch, so the balances can only come from the saved data.
        using var next = ProgressLaunch.Start(data);
        Assert.Equal(8, CurrencyManager.GetSoftCurrency());
        Assert.Equal(12, CurrencyManager.GetHardCurrency());
    }
}
