/*
 * Tests picking coins up through the physics: who may do it, what is credited and when a coin
 * returns. The constructor creates the GameManager, builds a block with three coins, places it and
 * starts the run, so each test begins with the coins shown and nothing collected. Tests then move
 * a weightless probe body onto the coins and tick the world so that contacts are noticed. Results
 * are read from the run's collected currencies and from each coin's IsShown.
 */
using System.Numerics;
using System.Text.Json;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Game.Road;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Coins;

/// <summary>A block with one row of sure coins, built from its file and placed on the road, with a run going on.</summary>
[Collection(SceneCollection.Name)]
public sealed class CoinPickupTests : TestSession
{
    private const float Step = 1f / 60f;

    private readonly GameManager _run;
    private readonly Block _block;

    public CoinPickupTests()
    {
        using (World.Construct())
        {
            _run = World.CreateObject("GameManager").AddComponent<GameManager>();
        }

        var file = RoadTestKit.Flat("CoinRow", length: 40f);
        // A chance of 1 shows each coin without a random draw. Three coins of amount 2 make one
        // full pass worth 6.
        file.Parts = [CoinPart(at: [10f, 1f], """{ "count": 3, "spacing": [2, 0], "chance": 1, "amount": 2 }""")];
        _block = RoadTestKit.Define(file, BlockPartKinds.CreateDefault()).Prefab.Instantiate(World);
        _block.SetToPosition(new Vector3(100f, 5f, 0f), null);
        _run.PlayGame();
    }

    private int Soft => _run.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency];

    /// <summary>
    /// Looked up afresh on each use; includeInactive lets the search reach the container even on a
    /// switched-off object.
    /// </summary>
    private IReadOnlyList<GameCurrency> Coins => _block.GetComponentInChildren<GameCurrenciesContainer>(includeInactive: true)!.gameCurrencies;

    [Fact]
    public void A_picked_up_coin_stays_hidden_and_credits_nothing_more_until_its_block_is_placed_again()
    {
        var rider = Probe("Player");
        RideAlongRow(rider);
        Assert.Equal(6, Soft);
        Assert.All(Coins, c => Assert.False(c.IsShown));

        // The second pass meets the same coins while they are hidden, so the total has to stay at
        // 6.
        RideAlongRow(rider);
        Assert.Equal(6, Soft);
        Assert.All(Coins, c => Assert.False(c.IsShown));

        // Placing the block again, even at the same spot, is what brings the coins back; the next
        // pass then raises the total from 6 to 12.
        _block.SetToPosition(new Vector3(100f, 5f, 0f), null);
        Assert.All(Coins, c => Assert.True(c.IsShown));
        RideAlongRow(rider);
        Assert.Equal(12, Soft);
    }

    [Theory]
    [InlineData("Wheels")]
    [InlineData("Ground")]
    [InlineData(GameObject.Untagged)]
    public void Only_the_player_picks_coins_up(string tag)
    {
        RideAlongRow(Probe(tag));

        Assert.Equal(0, Soft);
        Assert.All(Coins, c => Assert.True(c.IsShown));
    }

    /// <summary>
    /// Covers two colliders on one body, as with a rider built of several parts, and two bodies
    /// with one collider each.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_touched_by_two_player_colliders_at_once_counts_once(bool separateBodies)
    {
        var coin = Coins[0].Transform.Position;
        var first = Probe("Player", new Vector2(coin.X - 10f, coin.Y));
        var second = first;
        if (separateBodies)
        {
            second = Probe("Player", new Vector2(coin.X - 10f, coin.Y));
        }
        else
        {
            var extra = World.CreateObject("Player part", first.Transform);
            extra.Tag = "Player";
            // Offset by 0.1 with a radius of 0.3, so both circles cover the coin's centre at the
            // same moment.
            extra.Transform.LocalPosition = new Vector2(0.1f, 0f);
            extra.AddComponent<CircleCollider>().Radius = 0.3f;
        }

        Steps(2);
        // Both bodies move before the next tick, so the two contacts begin in the same step.
        // Crediting per contact would give 4 instead of the coin's amount of 2.
        first.Position = coin;
        second.Position = coin;
        Steps(2);

        Assert.Equal(2, Soft);
        Assert.False(Coins[0].IsShown);
    }

    [Fact]
    public void The_pickup_shows_its_sparkle_where_the_coin_was()
    {
        var effect = CoinPickupEffect.For(World);
        var coin = Coins[1].Transform.Position;
        var rider = Probe("Player", coin - new Vector2(0f, 5f));
        Steps(2);
        rider.Position = coin;
        // One step is enough for the pickup, and the particles are counted right after it.
        Steps(1);

        Assert.Equal(1, effect.Plays);
        Assert.Equal(coin, effect.Transform.Position);
        Assert.Equal(CoinPickupEffect.SparksPerPickup, effect.GetComponent<Roadflip.Platform.Rendering.ParticleSystem>()!.ParticleCount);
    }

    /// <summary>
    /// Clone detaches the values from the JsonDocument that parsed them, so the part does not
    /// depend on that document's lifetime. Other coin tests build their rows with this too.
    /// </summary>
    internal static BlockFile.Part CoinPart(float[] at, string values) =>
        new() { Kind = GameCurrencyParts.Kind, At = at, Values = JsonDocument.Parse(values).RootElement.Clone() };

    private void RideAlongRow(Rigidbody body)
    {
        foreach (var coin in Coins.Select(c => c.Transform.Position).ToList())
        {
            // Starts 5 below the coin and ticks there first, so that moving onto the coin begins a
            // new contact.
            body.Position = coin - new Vector2(0f, 5f);
            Steps(2);
            body.Position = coin;
            Steps(2);
        }

        // Parks the body far from the block, so it touches no coin when the block is placed again.
        body.Position = new Vector2(0f, -50f);
        Steps(2);
    }

    /// <summary>
    /// Without gravity the probe stays where a test puts it. The default position is well clear of
    /// the row.
    /// </summary>
    private Rigidbody Probe(string tag, Vector2? at = null)
    {
        var go = World.CreateObject(tag + " probe");
        go.Tag = tag;
        go.Transform.Position = at ?? new Vector2(0f, -50f);
        var body = go.AddComponent<Rigidbody>();
        body.GravityScale = 0f;
        go.AddComponent<CircleCollider>().Radius = 0.3f;
        return body;
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(Step);
        }
    }
}
