/*
 * Checks how a platform prepares its spline: ghost points beside the ends of its collider, and a
 * visual profile taken from the current road skin. The constructor creates the scenario manager
 * that holds the skin and a platform with an empty shape. Tests of the ghost points call Slab to
 * add the outline and then run the world past the platform's short delay, while the skin test
 * calls Activate directly after each change of skin.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class PlatformTests : IDisposable
{
    private readonly FeatureRig _rig = new();
    /// <summary>
    /// The global prefix is needed because a plain Platform would resolve to the Roadflip.Platform
    /// namespace here.
    /// </summary>
    private readonly global::Platform _platform;
    private readonly SplineShape _shape;
    private readonly ScenarioManager _scenario;

    public PlatformTests()
    {
        _scenario = _rig.World.CreateObject("Scenario").AddComponent<ScenarioManager>();
        using (_rig.World.Construct())
        {
            var go = _rig.World.CreateObject("Platform");
            go.Transform.Position = new Vector2(30f, 4f);
            _shape = go.AddComponent<SplineShape>();
            _platform = go.AddComponent<global::Platform>();
            _platform.shapeController = _shape;
        }
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_left_to_right_slab_with_flat_ends_gets_ghost_points_just_above_both_ends(bool withTangents)
    {
        Slab(withTangents);
        // Twice the delay after which the ghost points are set.
        _rig.Seconds(0.2);

        var collider = _shape.GetCollider(0);
        var first = collider.GetPoint(0);
        var last = collider.GetPoint(collider.PointCount - 1);
        // With flat ends the ghost point lies straight above the end point, 0.3 higher and with no
        // sideways shift.
        AssertNear(first + new Vector2(0f, 0.3f), collider.AdjacentStart);
        AssertNear(last + new Vector2(0f, 0.3f), collider.AdjacentEnd);
    }

    [Fact]
    public void The_ghost_points_are_set_once_a_tenth_of_a_second_after_the_platform_first_appears()
    {
        Slab(withTangents: true);
        // Three steps are 0.05 s, half the delay, so nothing may be set yet.
        _rig.Steps(3);
        Assert.Null(_shape.AdjacentStart);

        _rig.Seconds(0.1);
        Assert.NotNull(_shape.AdjacentStart);
    }

    [Fact]
    public void A_quarter_turn_leaves_the_single_precision_residue()
    {
        var turned = global::Platform.Rotate(new Vector2(1f, 0f), 90f);

        // A quarter turn in single precision leaves this tiny negative X. The tolerance is tight
        // enough to reject both a clean zero and the much smaller residue of double arithmetic.
        Assert.Equal(-4.371139e-8f, turned.X, 1e-12f);
        Assert.Equal(1f, turned.Y);
    }

    [Fact]
    public void The_platform_takes_the_road_skin_s_platform_style_and_keeps_its_last_one_when_the_skin_has_none()
    {
        Slab(withTangents: true);
        var own = _shape.Profile;
        var stone = new SplineProfile { FillColor = Roadflip.Platform.Graphics.Color.Grey };

        _scenario.roadSkin = new RoadSkin { platformShapeProfile = null };
        _platform.Activate();
        Assert.Same(own, _shape.Profile);

        _scenario.roadSkin = new RoadSkin { platformShapeProfile = stone };
        _platform.Activate();
        Assert.Same(stone, _shape.Profile);
        // No tick has run since the profile changed, so Activate itself must leave the shape
        // clean.
        Assert.False(_shape.IsDirty);

        // The road profile must not step in for the missing platform one. What stays is the last
        // style applied, stone, and not the one the shape began with.
        _scenario.roadSkin = new RoadSkin { platformShapeProfile = null, roadShapeProfile = new SplineProfile() };
        _platform.Activate();
        Assert.Same(stone, _shape.Profile);
    }

    // A closed slab: the top from (-3, 0) to (3, 0) is the surface, the two bottom corners close it.
    private void Slab(bool withTangents)
    {
        Vector2[] points = [new(-3f, 0f), new(0f, 0.2f), new(3f, 0f), new(3f, -0.5f), new(-3f, -0.5f)];
        foreach (var p in points)
        {
            _shape.InsertPointAt(_shape.PointCount, p);
        }

        // The last two points only close the outline, which makes index 2, at (3, 0), the right
        // end of the surface.
        _shape.ClosingPointCount = 2;
        if (withTangents)
        {
            // Only the tangent that runs along the surface is set at each end, and both are level,
            // so the ends are flat although the middle point is raised.
            _shape.SetTangentMode(0, TangentMode.Broken);
            _shape.SetRightTangent(0, new Vector2(1f, 0f));
            _shape.SetTangentMode(2, TangentMode.Broken);
            _shape.SetLeftTangent(2, new Vector2(-1f, 0f));
        }
        else
        {
            // Without tangents the raised middle point would make both ends slope, so it is
            // lowered to keep them flat.
            _shape.SetPosition(1, new Vector2(0f, 0f));
        }
    }

    /// <summary>
    /// A ghost point that was never set is null and fails here before any distance is measured.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2? actual)
    {
        Assert.NotNull(actual);
        Assert.True(Vector2.Distance(expected, actual!.Value) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
