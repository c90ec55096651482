/*
 * Runs particle systems in a bare world and checks how many particles live, where they are and how
 * they change. Make builds the world and system, applies the test's settings, and hands both back;
 * the test then advances time with Tick or Run and reads the particles. Most expectations are a
 * rate or count multiplied by simulated time, so lifetimes are chosen to keep expiry out of the
 * way unless expiry is the subject.
 */
using System.Numerics;
using Roadflip.Platform.Rendering;

namespace Roadflip.Tests.Platform.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Starts from a capacity of 64, no steady emission and a fixed seed, then lets the setup
    /// override these. The setup runs before the construct scope closes, so settings such as
    /// PlayOnAwake are in place by then.
    /// </summary>
    private static (World World, ParticleSystem System) Make(Action<ParticleSystem> setup)
    {
        var world = new World { RethrowExceptions = true };
        ParticleSystem system;
        using (world.Construct())
        {
            system = world.CreateObject("ps").AddComponent(new ParticleSystem(64));
            system.RateOverTime = 0f;
            system.Seed = 7;
            setup(system);
        }

        return (world, system);
    }

    /// <summary>
    /// The second case fires at 0.5, 0.6 and 0.7 s, giving 3 × 5 = 15. The third asks for 100 but
    /// gets 64, the capacity set in Make.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 1, 10)]
    [InlineData(0.5f, 5, 3, 15)]
    [InlineData(0f, 100, 1, 64)]
    public void Bursts_emit_their_counts_within_one_cycle(float at, int count, int cycles, int expected)
    {
        var (world, system) = Make(s =>
        {
            s.Looping = false;
            s.Duration = 2f;
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(at, count, cycles, Interval: 0.1f));
        });

        // Long enough for the last repeat, yet short of the 2 s duration and the 10 s lifetime.
        world.Run(1.5);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime()
    {
        var (world, system) = Make(s =>
        {
            s.StartLifetime = 0.5f;
            s.Bursts.Add(new ParticleBurst(0f, 12));
        });

        world.Tick(1d / 60d);
        Assert.Equal(12, system.ParticleCount);
        // The age is now about 0.42 s, under the 0.5 s lifetime; the next run takes it to about
        // 0.62 s.
        world.Run(0.4);
        Assert.Equal(12, system.ParticleCount);
        world.Run(0.2);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_looping_burst_fires_again_each_cycle()
    {
        var (world, system) = Make(s =>
        {
            s.Duration = 1f;
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(0.2f, 4));
        });

        // Cycles of 1 s put bursts at 0.2, 1.2 and 2.2 s, so 3 × 4 = 12 particles, none old enough
        // to expire.
        world.Run(2.5);
        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_and_over_distance_add_up()
    {
        var (world, system) = Make(s =>
        {
            s.RateOverTime = 30f;
            s.RateOverDistance = 2f;
            s.StartLifetime = 100f;
            s.MaxParticles = 1000;
        });

        // The first tick may already emit, so its count is taken as a baseline and subtracted
        // below.
        world.Tick(1d / 60d);
        var start = system.ParticleCount;
        for (var frame = 1; frame <= 60; frame++)
        {
            system.Transform.Position = new Vector2(frame * 0.1f, 0f);
            world.Tick(1d / 60d);
        }

        // One second at 30/s and 6 units at 2/unit.
        Assert.InRange(system.ParticleCount - start, 30 + 12 - 2, 30 + 12 + 1);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish_and_clear_removes_them()
    {
        var (world, system) = Make(s =>
        {
            s.RateOverTime = 60f;
            s.StartLifetime = 1f;
        });

        world.Run(0.5);
        Assert.True(system.IsPlaying);
        var alive = system.ParticleCount;
        Assert.True(alive > 0);
        system.Stop();
        Assert.False(system.IsPlaying);
        world.Run(0.2);
        // Only 0.7 s have passed, so the oldest particles are still within their 1 s lifetime. The
        // upper bound shows that nothing new was emitted.
        Assert.InRange(system.ParticleCount, 1, alive);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        // Emitting by hand still works on a stopped system.
        system.Emit(3);
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_while_local_ones_ride_along()
    {
        foreach (var space in new[] { SimulationSpace.World, SimulationSpace.Local })
        {
            var (world, system) = Make(s =>
            {
                s.SimulationSpace = space;
                s.StartSpeed = 0f;
                s.StartLifetime = 10f;
                s.PlayOnAwake = false;
            });

            world.Tick(1d / 60d);
            system.Emit(1);
            system.Transform.Position = new Vector2(5f, 0f);
            world.Tick(1d / 60d);
            // Stored positions are in simulation space, so they are converted before comparing. A
            // particle emitted at the origin stays at 0 in world space but moves to 5 with its
            // object in local space.
            var p = Vector2.Transform(system.Particles[0].Position, system.SimulationToWorld);
            Assert.Equal(space == SimulationSpace.World ? 0f : 5f, p.X, 3);
        }
    }

    [Fact]
    public void Gravity_modifier_pulls_down_and_start_rotation_is_kept()
    {
        var (world, system) = Make(s =>
        {
            s.StartSpeed = 0f;
            s.GravityModifier = 1f;
            s.StartLifetime = 10f;
            s.StartRotation = 33f;
            s.PlayOnAwake = false;
        });

        world.Tick(1d / 60d);
        system.Emit(1);
        world.Run(1.0);
        var p = system.Particles[0];
        // After one second the fall speed equals the gravity constant, which is a positive
        // magnitude; down is negative Y.
        Assert.Equal(-ParticleSystem.Gravity, p.Velocity.Y, 1);
        Assert.Equal(33f, p.Rotation, 3);
    }

    [Fact]
    public void Size_and_colour_follow_their_lifetime_curves()
    {
        var (world, system) = Make(s =>
        {
            s.StartSize = 2f;
            s.StartLifetime = 1f;
            s.SizeOverLifetime = Curve.Linear(1f, 0f);
            s.ColorOverLifetime = Gradient.TwoColors(Color.White, Color.White.WithAlpha(0f));
            s.PlayOnAwake = false;
        });

        world.Tick(1d / 60d);
        system.Emit(1);
        world.Run(0.5);
        var p = system.Particles[0];
        // Halfway through its life the curve gives 0.5, so the size is 2 × 0.5 = 1. One decimal of
        // precision absorbs a frame of difference.
        Assert.Equal(1f, system.SizeOf(p), 1);
        Assert.Equal(0.5f, system.ColorOf(p).A, 1);
    }
}
