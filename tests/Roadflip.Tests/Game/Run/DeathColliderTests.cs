/*
 * Checks when a DeathCollider ends the run and that one crash is reported only once. Some tests
 * use DeathTestRig, with flat ground and a simple bike, and others the game scene's own bike
 * through GameSceneFixture. Contacts count only during a run, so PlayGame or StartRun must come
 * before the fall. The manager's Crashed event gives the number of crashes, and
 * GameManager.gameRunning shows whether the run goes on.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

[Collection(SceneCollection.Name)]
public sealed class DeathColliderTests
{
    /// <summary>
    /// A tag must match as a whole and in the same letter case, so "ground" does not react to
    /// "Ground".
    /// </summary>
    [Theory]
    [InlineData("Ground", "Ground", false, true)]
    [InlineData("Ground", "Coin", true, false)]
    [InlineData("Ground", "Player", false, false)]
    [InlineData("Ground", "GroundDecor", false, false)] // whole tag names only
    [InlineData("ground", "Ground", false, false)]
    [InlineData("", "Coin", true, true)] // an empty tag kills on any trigger contact, pickups included
    [InlineData("", "Untagged", false, true)]
    public void A_death_area_ends_the_run_on_objects_with_its_tag_or_on_anything_without_one(string deathTag, string otherTag, bool otherIsArea, bool ends)
    {
        using var rig = new DeathTestRig();
        var thing = rig.World.CreateObject("Thing");
        thing.Tag = otherTag;
        thing.Transform.Position = new Vector2(0f, 5f);
        thing.AddComponent(new BoxCollider { Size = new Vector2(3f, 1f), IsTrigger = otherIsArea });
        rig.FallingDeathArea(new Vector2(0f, 8f), deathTag);
        // The falling area passes through the thing and would reach the rig's ground, whose tag
        // would end the run in rows that expect it to go on.
        rig.Ground.SetActive(false);
        rig.Manager.PlayGame();

        rig.Steps(90);

        Assert.Equal(ends ? 1 : 0, rig.Crashes);
        Assert.Equal(!ends, GameManager.gameRunning);
    }

    [Fact]
    public void Contacts_outside_a_run_change_nothing()
    {
        using var rig = new DeathTestRig();
        // Tag and ground match here, so the missing PlayGame is the only reason for no crash.
        rig.FallingDeathArea(new Vector2(0f, 2f), "Ground");

        rig.Steps(90);

        Assert.Equal(0, rig.Crashes);
        Assert.False(GameManager.gameRunning);
    }

    [Fact]
    public void A_bike_dropped_on_its_head_ends_the_run_once_though_head_and_body_both_hit()
    {
        using var rig = new DeathTestRig();
        var bike = rig.Bike(new Vector2(0f, 3.5f), rotation: 180f);
        var areas = 0;
        // The ground counts the arriving areas itself. One crash proves something about double
        // hits only if two or more entries took place.
        rig.Ground.AddComponent(new TriggerCounter(() => areas++));
        rig.Manager.PlayGame();

        rig.Steps(240);

        Assert.Equal(1, rig.Crashes);
        Assert.False(GameManager.gameRunning);
        Assert.True(areas >= 2, $"only {areas} rider areas touched the ground: the test no longer shows a double hit");
        // The nested absolute values treat both directions of turning alike: 170 and −170 are each
        // 10 degrees away from upside down.
        Assert.True(MathF.Abs(MathF.Abs(bike.Rotation) - 180f) < 60f, "the bike should have stayed upside down");

        // The next run crashes on its own account.
        rig.Manager.PlayGame();
        // Lifting the frame takes the rider's areas off the ground, so they can enter it afresh
        // during the new run.
        bike.Position += new Vector2(0f, 3f);
        rig.Steps(240);
        Assert.Equal(2, rig.Crashes);
    }

    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(3f, 8f)]
    [InlineData(5f, 14f)]
    public void A_bike_landing_on_its_wheels_from_a_jump_rides_on(float height, float speed)
    {
        using var rig = new DeathTestRig();
        // At 0.9 the wheels hang 0.07 above the ground (0.9 − 0.45 − 0.38), so the row's height is
        // nearly the whole drop.
        var bike = rig.Bike(new Vector2(0f, 0.9f + height));
        // The wheels are bodies of their own. If only the frame got the speed, the suspension
        // joints would have to drag them along.
        foreach (var body in rig.World.FindObjectsOfType<Rigidbody>())
        {
            body.Velocity = new Vector2(speed, 0f);
        }

        rig.Manager.PlayGame();

        rig.Steps(240);

        Assert.Equal(0, rig.Crashes);
        Assert.True(GameManager.gameRunning);
        // A bike still in the air would also report no crash, so the landing itself is checked.
        Assert.True(bike.Position.Y < 1.5f, $"the bike never landed (y = {bike.Position.Y})");
    }

    /// <summary>Lifts the standard bike of the game scene by <paramref name="lift"/>, turned and moving as given.</summary>
    private static void Throw(GameSceneFixture game, Vector2 lift, float rotation, Vector2 velocity)
    {
        var bike = game.Bike;
        bike.Transform.Position += lift;
        bike.Transform.Rotation = rotation;
        // Every body under the bike gets the same velocity and no spin, which keeps frame and
        // wheels from pulling at each other at the start.
        foreach (var body in bike.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            body.Velocity = velocity;
            body.AngularVelocity = 0f;
        }
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(150f)]
    [InlineData(-120f)]
    public void The_game_bike_dropped_on_its_head_ends_the_run_once(float rotation)
    {
        using var game = new GameSceneFixture();
        var crashes = 0;
        game.Manager.Crashed += () => crashes++;
        game.StartRun();

        Throw(game, new Vector2(0f, 3f), rotation, Vector2.Zero);
        game.World.Run(3.0);

        Assert.Equal(1, crashes);
        Assert.False(GameManager.gameRunning);
    }

    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(4f, 10f, 0f)]
    [InlineData(4f, 10f, 15f)] // nose a little high
    [InlineData(4f, 10f, -15f)]
    [InlineData(6f, 16f, 0f)]
    public void The_game_bike_landing_on_its_wheels_from_a_jump_rides_on(float height, float speed, float rotation)
    {
        using var game = new GameSceneFixture();
        var crashes = 0;
        game.Manager.Crashed += () => crashes++;
        game.StartRun();

        Throw(game, new Vector2(0f, height), rotation, new Vector2(speed, 0f));
        game.World.Run(3.0);

        Assert.Equal(0, crashes);
        Assert.True(GameManager.gameRunning);
    }

    /// <summary>Counts the trigger areas that reach the object it sits on.</summary>
    private sealed class TriggerCounter(Action onEnter) : Component, ITriggerHandler
    {
        /// <summary>
        /// Each entry adds one and exits are ignored, so an area that leaves and comes back counts
        /// again.
        /// </summary>
        public void OnTriggerEnter(Collider other) => onEnter();

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
