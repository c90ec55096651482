/*
 * Compares the minimap's ground profile with the physics ground and counts the rays spent on
 * building it. An autopilot rides so that the road grows, and the helper then casts its own ray at
 * each sample that claims to have found ground. The profile is brought up to date when the UI is
 * refreshed for drawing, not by the passing of frames.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

[Collection(SceneCollection.Name)]
public sealed class MinimapProfileTests
{
    /// <summary>Every drawn point of the profile lies on the ground as it stands now.</summary>
    private static int AssertProfileMatchesTheGround(World world, MinimapPanel map)
    {
        var found = 0;
        for (var i = 0; i < map.Samples.Count; i++)
        {
            var p = map.Samples[i];
            // The ray starts 200 above the drawn point and is 400 long, so it finds ground up to
            // 200 above or below the drawn height.
            var hit = world.Physics.Raycast(new Vector2(p.X, p.Y + 200f), -Vector2.UnitY, 400f, new QueryFilter { Tag = "Ground" });
            if (!map.Found[i])
            {
                // Samples without ground are left out of the count, so callers can turn down a
                // profile that is mostly empty.
                continue;
            }

            found++;
            Assert.True(hit is not null, $"the profile shows ground at x = {p.X:F1} where there is none");
            Assert.True(MathF.Abs(hit!.Value.Point.Y - p.Y) < 0.01f, $"at x = {p.X:F1} the profile shows {p.Y:F2}, the ground is at {hit.Value.Point.Y:F2}");
        }

        return found;
    }

    [Fact]
    public void The_minimap_profile_follows_the_ground_as_the_road_grows_and_after_a_restart_builds_a_new_road()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 5);
        var map = game.World.FindObjectOfType<MinimapPanel>(includeInactive: true)!;
        game.World.RunUntil(() => GameManager.gameRunning, 5);
        game.World.Run(8);
        Assert.True(AssertProfileMatchesTheGround(game.World, map) > map.SampleCount / 2, "most of the profile found no ground");

        game.Manager.KillRun(restart: true);
        // Waits for the old run to end first, or the next wait could be met at once by the run
        // being left.
        game.World.RunUntil(() => !GameManager.gameRunning, 1);
        game.World.RunUntil(() => GameManager.gameRunning, 5);
        game.World.Run(1);
        Assert.True(AssertProfileMatchesTheGround(game.World, map) > map.SampleCount / 2, "most of the profile found no ground after the restart");
    }

    [Fact]
    public void Frames_nobody_draws_cast_no_rays_for_the_minimap_and_the_next_drawn_one_catches_up()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 2);
        var map = game.World.FindObjectOfType<MinimapPanel>(includeInactive: true)!;
        game.World.RunUntil(() => GameManager.gameRunning, 5);
        // Brings the profile up to date, so the count read next is a clean starting point.
        game.World.UI.Refresh();
        var rays = map.RaysCast;

        game.World.Run(6);
        Assert.Equal(rays, map.RaysCast);

        // Drawing asks for the profile: one catch-up for the whole stretch ridden, and it is the ground of now.
        game.World.UI.Refresh();
        var caughtUp = map.RaysCast - rays;
        Assert.InRange(caughtUp, 1, map.SampleCount);
        // No time passes between these two refreshes, so the second must cast nothing.
        game.World.UI.Refresh();
        Assert.Equal(rays + caughtUp, map.RaysCast);
        Assert.True(AssertProfileMatchesTheGround(game.World, map) > map.SampleCount / 2, "most of the profile found no ground");
    }
}
