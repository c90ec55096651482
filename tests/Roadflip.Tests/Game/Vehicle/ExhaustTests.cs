/*
 * Checks the effects an exhaust hangs on the bike and the particles of the skin's steps. In the
 * game scene, equipping an exhaust must attach its effects to the matching reference points, and
 * starting the run must give the trails back their own length. EffectRig repeats this with one
 * hand-built effect, where Particle.Set attaches it and shows the menu preview, and StartRun ends
 * the preview. The step test uses the same rig only for its world and particle systems.
 */
using System.Numerics;
using Roadflip.Platform.Rendering;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Vehicle;

[Collection(SceneCollection.Name)]
public sealed class ExhaustTests
{
    [Theory]
    [InlineData(ExhaustSkins.ClassicSmoke)]
    [InlineData(ExhaustSkins.BlueFlame)]
    [InlineData(ExhaustSkins.RainbowTrail)]
    public void Each_shipped_exhaust_puts_its_effects_on_the_bike_s_pipe_and_tail_and_trails_shorten_when_the_run_starts(int id)
    {
        using var scene = new GameSceneFixture();
        scene.Player.SetExhaust(id);
        var effects = scene.Player._particles;
        var points = scene.Bike.referencePoints;

        Assert.Equal(EquipmentManager.GetParticle(id)!.particles.Count, effects.Count);
        // Distinct and sorted, so every shipped exhaust must have effects at both the pipe and the
        // tail, and at no other point.
        Assert.Equal([ReferencePoint.Exhaust, ReferencePoint.Trail], effects.Select(e => e.type).Distinct().Order());
        Assert.All(effects, e => Assert.Same(points.GetPoint(e.type), e.Transform.Parent));
        var trails = effects.Where(e => e.type == ReferencePoint.Trail).ToList();
        Assert.All(trails, t => Assert.Equal(Particle.PreviewTrailTime, t.trail!.Time));

        scene.StartRun();

        // Set replaced the trail's length with the preview length and kept the real one in _time,
        // which the run start puts back.
        Assert.All(trails, t => Assert.Equal(t._time, t.trail!.Time));
        Assert.All(trails, t => Assert.InRange(t.trail!.Time, 0.1f, 2f));
    }

    [Fact]
    public void The_equipped_default_exhaust_smokes_on_a_new_bike()
    {
        using var scene = new GameSceneFixture();

        Assert.Equal(0, CloudVariables.SelectedExhaust);
        // Single also demands that the default exhaust has exactly one effect at the pipe.
        var smoke = scene.Player._particles.Single(p => p.type == ReferencePoint.Exhaust);
        Assert.NotNull(smoke.GetComponent<ParticleSystem>());
        scene.StartRun();
        scene.World.Run(0.5);
        Assert.True(smoke.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void A_trail_shows_a_four_unit_streak_in_the_menu_and_its_own_half_second_in_the_run()
    {
        using var rig = new EffectRig();
        var particle = rig.Effect(ReferencePoint.Trail, trailTime: 0.5f, new Vector2(0.2f, 0.1f));

        particle.Set(rig.Points);
        Assert.Equal(Particle.PreviewTrailTime, particle.trail!.Time);
        // Set moves the effect back by the streak length at once: with four units, x goes from 0.2
        // to -3.8. The slide back to 0.2 during the next half second is what draws the streak.
        Assert.Equal(new Vector2(0.2f - Particle.PreviewStreak, 0.1f), particle.Transform.LocalPosition);
        rig.World.Run(0.5);

        // Back where the template placed it, with a streak from four units behind.
        Assert.Equal(0.2f, particle.Transform.LocalPosition.X, 4);
        // Point 0 is the oldest and so the tail; the last point is the newest, at the effect
        // itself.
        var tail = particle.trail.GetPoint(0).Position;
        var head = particle.trail.GetPoint(particle.trail.PointCount - 1).Position;
        Assert.InRange(head.X - tail.X, Particle.PreviewStreak - 0.15f, Particle.PreviewStreak + 0.01f);

        // Standing still for a long while keeps the streak.
        rig.World.Run(5.0);
        Assert.True(particle.trail.PointCount > 2);

        particle.StartRun();
        Assert.Equal(0.5f, particle.trail.Time);
    }

    [Fact]
    public void The_streak_adds_to_whatever_else_moves_the_effect_at_the_same_time()
    {
        using var rig = new EffectRig();
        var particle = rig.Effect(ReferencePoint.Trail, trailTime: 0.3f, Vector2.Zero);
        particle.Set(rig.Points);

        rig.World.Tick(1d / 60d);
        // Shifts the effect by one unit in the middle of its slide. It must end at 0 + 1 = 1; a
        // slide that wrote absolute positions would lose the shift and end at 0.
        particle.Transform.LocalPosition += new Vector2(1f, 0f);
        rig.World.Run(0.5);

        Assert.Equal(1f, particle.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Setting_a_trail_twice_keeps_its_own_length_for_the_run()
    {
        using var rig = new EffectRig();
        var particle = rig.Effect(ReferencePoint.Trail, trailTime: 0.5f, Vector2.Zero);

        particle.Set(rig.Points);
        // The trail already has the preview length at this second call. If Set took that for the
        // trail's own length, the run would start with the preview length instead of 0.5.
        particle.Set(rig.Points);
        particle.StartRun();

        Assert.Equal(0.5f, particle.trail!.Time);
    }

    /// <summary>
    /// The rig gives these effects a trail as well, so an unchanged length of 0.5 shows that the
    /// type decides, not the presence of a trail. The local position also survives the change of
    /// parent and becomes the offset from the point.
    /// </summary>
    [Theory]
    [InlineData(ReferencePoint.Exhaust)]
    [InlineData(ReferencePoint.RearWheel)]
    [InlineData(ReferencePoint.Seat)]
    public void Other_effects_are_only_attached_and_the_run_start_leaves_them_alone(ReferencePoint point)
    {
        using var rig = new EffectRig();
        var particle = rig.Effect(point, trailTime: 0.5f, new Vector2(0.3f, -0.2f));

        particle.Set(rig.Points);
        rig.World.Run(0.3);
        particle.StartRun();

        Assert.Same(rig.Points.GetPoint(point), particle.Transform.Parent);
        Assert.Equal(new Vector2(0.3f, -0.2f), particle.Transform.LocalPosition);
        Assert.Equal(0.5f, particle.trail!.Time);
    }

    /// <summary>
    /// The rotation is the negated angle of the direction, whatever its length: (0, 1) gives -90
    /// and (-2, 0) gives -180. With no footprint systems there is nothing to turn, and Step must
    /// still play the steps.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, 0f)]
    [InlineData(2, 0f, 1f, -90f)]
    [InlineData(1, -2f, 0f, -180f)]
    public void A_step_turns_and_plays_the_footprints_only_when_there_are_any_and_always_plays_the_steps(int footprints, float dx, float dy, float degrees)
    {
        using var rig = new EffectRig();
        var player = rig.World.CreateObject("SkinParticles").AddComponent(new SkinParticles());
        player.footprintPSs = Enumerable.Range(0, footprints).Select(i => rig.System("footprint" + i)).ToArray();
        player.stepPSs = [rig.System("step")];

        player.Step(new Vector3(3f, 1f, 0f), new Vector2(dx, dy));

        Assert.Same(player, SkinParticles.Instance);
        Assert.All(player.footprintPSs, f =>
        {
            Assert.True(f.IsPlaying);
            Assert.Equal(new Vector2(3f, 1f), f.Transform.Position);
            Assert.Equal(degrees, f.StartRotation.Min, 3);
            // Equal ends of the range mean a fixed rotation without random spread.
            Assert.Equal(f.StartRotation.Min, f.StartRotation.Max);
        });
        Assert.True(player.stepPSs[0].IsPlaying);
        Assert.Equal(new Vector2(3f, 1f), player.stepPSs[0].Transform.Position);
    }

    /// <summary>A bare set of reference points and effect templates built from scratch.</summary>
    private sealed class EffectRig : TestSession
    {
        public EffectRig()
        {
            var bike = World.CreateObject("Bike");
            Points = bike.AddComponent(new ReferencePoints());
            Points.ExhaustPoint = Point(bike, "Exhaust", new Vector2(-0.6f, 0.2f));
            Points.TrailPoint = Point(bike, "Trail", new Vector2(-0.8f, 0.4f));
            Points.RearWheel = Point(bike, "Rear", new Vector2(-0.6f, 0f));
            Points.FrontWheel = Point(bike, "Front", new Vector2(0.6f, 0f));
            Points.Seat = Point(bike, "Seat", new Vector2(-0.1f, 0.6f));
        }

        public ReferencePoints Points { get; }

        /// <summary>
        /// Makes the effect through a prefab, with its offset set before Set attaches it to a
        /// point. The trail is added before the Particle, so it is already on the object when the
        /// Particle arrives.
        /// </summary>
        public Particle Effect(ReferencePoint type, float trailTime, Vector2 local)
        {
            var template = new Prefab<Particle>("effect", (world, parent) =>
            {
                var go = world.CreateObject("effect", parent);
                go.Transform.LocalPosition = local;
                go.AddComponent(new TrailRenderer { Time = trailTime, MinVertexDistance = 0.01f });
                return go.AddComponent(new Particle { type = type });
            });
            return template.Instantiate(World);
        }

        /// <summary>
        /// Does not play on awake, so a playing system can only have been started by Step.
        /// </summary>
        public ParticleSystem System(string name) => World.CreateObject(name).AddComponent(new ParticleSystem { PlayOnAwake = false });

        private Transform Point(GameObject bike, string name, Vector2 local)
        {
            var go = World.CreateObject(name, bike.Transform);
            go.Transform.LocalPosition = local;
            return go.Transform;
        }
    }
}
