/*
 * Checks which points a trail records and when it lets them go. Moving creates a world with one
 * trail object; the tests shift its position between ticks, and the trail samples it during the
 * tick. Points leave by age, by being overwritten in a full ring, or by Clear, and each test sets
 * time and capacity so that one cause can be seen alone.
 */
using System.Numerics;
using Roadflip.Platform.Rendering;

namespace Roadflip.Tests.Platform.Rendering;

public class TrailRendererTests
{
    private static (World World, TrailRenderer Trail) Moving(float time)
    {
        var world = new World { RethrowExceptions = true };
        var trail = world.CreateObject("trail").AddComponent<TrailRenderer>();
        trail.Time = time;
        return (world, trail);
    }

    /// <summary>
    /// Two seconds of movement outlast both trail times, so old points must have been dropped. For
    /// 0.3 s the expected count is 18, accepted from 17 to 20.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Keeps_only_points_younger_than_its_time(float time)
    {
        var (world, trail) = Moving(time);
        for (var frame = 0; frame < 120; frame++)
        {
            trail.Transform.Position = new Vector2(frame * 0.5f, 0f);
            world.Tick(1d / 60d);
        }

        var now = world.Time.Time;
        Assert.InRange(trail.PointCount, 1, trail.Capacity);
        for (var i = 0; i < trail.PointCount; i++)
        {
            Assert.True(now - trail.GetPoint(i).Time <= time + 1e-6, $"point {i} is {now - trail.GetPoint(i).Time:F3} s old");
        }

        // One point per frame of the last `time` seconds, give or take the frame at each end.
        Assert.InRange(trail.PointCount, (int)(time * 60) - 1, (int)(time * 60) + 2);
    }

    [Fact]
    public void Stops_recording_when_not_emitting_and_then_runs_dry()
    {
        var (world, trail) = Moving(0.5f);
        for (var frame = 0; frame < 20; frame++)
        {
            trail.Transform.Position = new Vector2(frame, 0f);
            world.Tick(1d / 60d);
        }

        // At a third of a second, no point has reached the 0.5 s limit yet. The jump to 100 would
        // add a point if emission were still on.
        trail.Emitting = false;
        var before = trail.PointCount;
        trail.Transform.Position = new Vector2(100f, 0f);
        world.Tick(1d / 60d);
        Assert.True(trail.PointCount <= before);
        world.Run(1.0);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_standing_object_adds_no_points_and_clear_empties_it()
    {
        var (world, trail) = Moving(99f);
        // The trail time of 99 s rules out ageing, so the single point shows that standing still
        // adds nothing after the first sample.
        world.Run(2.0);
        Assert.Equal(1, trail.PointCount);
        trail.Transform.Position = new Vector2(4f, 0f);
        world.Tick(1d / 60d);
        Assert.Equal(2, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_points_first()
    {
        var world = new World { RethrowExceptions = true };
        var trail = world.CreateObject("trail").AddComponent(new TrailRenderer(capacity: 8));
        // Far longer than the test runs, so points can be lost only through the capacity of 8. Of
        // positions 0 to 29 the last eight remain, with 22 as the oldest at index 0.
        trail.Time = 1000f;
        for (var frame = 0; frame < 30; frame++)
        {
            trail.Transform.Position = new Vector2(frame, 0f);
            world.Tick(1d / 60d);
        }

        Assert.Equal(8, trail.PointCount);
        Assert.Equal(22f, trail.GetPoint(0).Position.X);
        Assert.Equal(29f, trail.GetPoint(7).Position.X);
    }
}
