/*
 * Compares game sessions that draw with sessions that do not, to show that leaving out pictures,
 * meshes and smoke does not alter the ride. Ride plays a seeded autopilot session and packs its
 * final state into one string, so two rides agree exactly when their strings do. The other tests
 * look inside a session for what must be missing, such as sprites, road meshes and particles, and
 * for what must remain, such as road colliders and picture sizes.
 */
using Roadflip.Platform.Rendering;
using Roadflip.Platform.Splines;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>
/// The headless host leaves unmade what is only ever looked at (background pictures, road meshes). The ride
/// must not notice: the same seed rides the same way whether the session draws or not.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class DrawsNothingRideTests
{
    // Long enough for a crash, a restart and a background fading in over the old one.
    private const double RideSeconds = 150;

    [Fact]
    public void A_ride_that_draws_nothing_is_the_ride_that_draws()
    {
        var drawn = Ride(drawsNothing: false, out var drawnChanges);
        var undrawn = Ride(drawsNothing: true, out var undrawnChanges);

        // Without a background change, equal rides would say nothing about the step where the two
        // modes differ in what they make.
        Assert.True(drawnChanges > 0, "the ride never reached a new background");
        Assert.Equal(drawnChanges, undrawnChanges);
        Assert.Equal(drawn, undrawn);
    }

    [Fact]
    public void Where_nothing_is_drawn_no_picture_is_painted_and_the_road_has_colliders_but_no_meshes()
    {
        using var game = new GameSceneFixture(autopilot: true, seed: 2, drawsNothing: true);
        game.StartRun();
        game.World.Run(5);

        var scenario = ScenarioManager.Instance!;
        // At least one layer has to be active, or the missing sprites below could just mean that
        // no background was up.
        Assert.Contains(scenario.bgLayers, l => l.GameObject.ActiveSelf);
        Assert.All(scenario.bgLayers, l => Assert.Null(l.spr!.Sprite));
        var shapes = game.World.FindObjectsOfType<SplineShape>();
        Assert.NotEmpty(shapes);
        // Shapes are flattened into one pair per chunk, so that the mesh and the collider of the
        // same chunk can both be looked up.
        var chunks = shapes.SelectMany(s => Enumerable.Range(0, s.ChunkCount).Select(i => (Shape: s, Chunk: i))).ToList();
        Assert.All(chunks, c => Assert.Empty(c.Shape.GetFillRenderer(c.Chunk).Mesh.Vertices));
        // One chunk with a real collider line is enough here; the check does not ask it of every
        // chunk.
        Assert.Contains(chunks, c => c.Shape.GetCollider(c.Chunk).PointCount > 1);

        // Pictures painted in code keep their size, which layouts measure, and stay blank.
        var coin = game.World.FindObjectsOfType<GameCurrency>(includeInactive: true).First().softSprite!;
        Assert.True(coin.Rect.Width > 1 && coin.Rect.Height > 1);
        Assert.All(coin.Texture.Pixels, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exhaust_smoke_and_its_trail_are_simulated_only_where_they_are_drawn(bool drawsNothing)
    {
        using var game = new GameSceneFixture(autopilot: true, seed: 2, drawsNothing: drawsNothing);
        game.StartRun();
        var particles = 0;
        var trailPoints = 0;
        // Smoke comes and goes, so the highest counts from 20 looks over 10 seconds are kept; a
        // single look could fall into a gap.
        for (var t = 0; t < 20; t++)
        {
            game.World.Run(0.5);
            particles = Math.Max(particles, game.World.FindObjectsOfType<ParticleSystem>().Sum(p => p.ParticleCount));
            trailPoints = Math.Max(trailPoints, game.World.FindObjectsOfType<TrailRenderer>().Sum(r => r.PointCount));
        }

        // The components exist in both modes. Zero particles must therefore come from skipped
        // simulation and not from a missing exhaust.
        Assert.NotEmpty(game.World.FindObjectsOfType<ParticleSystem>());
        Assert.NotEmpty(game.World.FindObjectsOfType<TrailRenderer>());
        if (drawsNothing)
        {
            Assert.Equal(0, particles);
            Assert.Equal(0, trailPoints);
        }
        else
        {
            Assert.True(particles > 0, "the exhaust never smoked");
            Assert.True(trailPoints > 1, "the smoke left no trail");
        }
    }

    private static string Ride(bool drawsNothing, out int backgroundChanges)
    {
        using var game = new GameSceneFixture(autopilot: true, seed: 2, drawsNothing: drawsNothing);
        // Makes sure the fixture's argument reached the application, since otherwise both rides
        // could run in the same mode and agree for no reason.
        Assert.Equal(drawsNothing, Application.DrawsNothing);
        var scenario = ScenarioManager.Instance!;
        var changes = 0;
        var last = scenario.Background;
        for (var t = 0; t < RideSeconds; t++)
        {
            game.World.Run(1);
            // The background is compared by identity once a second, so the count covers changes
            // seen at these looks; two within one second would count as one.
            if (!ReferenceEquals(scenario.Background, last))
            {
                changes++;
                last = scenario.Background;
            }
        }

        backgroundChanges = changes;
        var bike = game.Bike.Transform;
        // Real running time differs between any two rides and would make the strings unequal, so
        // it is cleared before the summary is written out.
        game.Summary.WallSeconds = 0;
        // The R format keeps every digit needed to restore the number, so even the smallest drift
        // in position or angle makes the strings differ.
        return $"{game.Summary.ToJson()} x={bike.Position.X:R} y={bike.Position.Y:R} angle={bike.Rotation:R} coins={CurrencyManager.GetSoftCurrency()}";
    }
}
