/*
 * Checks how parent and child transforms affect each other's pose, links and active state, and how
 * a child is found by path. Each test builds its own World, so no state passes between them. The
 * world is never ticked, so the asserted values must be right as soon as a setter or SetParent
 * returns. Float results are compared within Tolerance, and positions go through AssertNear.
 */
using System.Numerics;

namespace Roadflip.Tests.Platform.Scene;

public class TransformTests
{
    /// <summary>
    /// An absolute limit shared by distances, degrees and scales. Floats near 760, the largest
    /// angle here, are about 6e-5 apart, so much larger test values could fail on rounding alone.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // parent pose (x, y, rotation, scale) and the child's world pose before re-parenting
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 3f, 4f, 10f, 1f)]
    [InlineData(10f, -5f, 90f, 1f, 3f, 4f, 10f, 1f)]
    [InlineData(2f, 2f, -45f, 2f, -1f, 7f, 30f, 0.5f)]
    [InlineData(-3f, 1f, 720f, 0.25f, 0f, 0f, -90f, 3f)]
    public void SetParent_keeps_the_world_pose_when_asked_and_the_local_values_otherwise(
        float px, float py, float pr, float ps, float cx, float cy, float cr, float cs)
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector2(px, py);
        parent.LocalRotation = pr;
        parent.LocalScale = ps;

        var keepWorld = world.CreateObject("keepWorld").Transform;
        var keepLocal = world.CreateObject("keepLocal").Transform;
        foreach (var t in new[] { keepWorld, keepLocal })
        {
            // Both objects are still roots, so their world and local values agree and the
            // keepLocal checks below can compare against the same inputs.
            t.Position = new Vector2(cx, cy);
            t.Rotation = cr;
            t.LocalScale = cs;
        }

        // Keeping the world pose means solving for new local values: in the third row a world
        // scale of 0.5 under a parent scale of 2 needs a local scale of 0.25.
        keepWorld.SetParent(parent, worldPositionStays: true);
        keepLocal.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector2(cx, cy), keepWorld.Position);
        Assert.Equal(cr, keepWorld.Rotation, Tolerance);
        Assert.Equal(cs, keepWorld.LossyScale, Tolerance);

        AssertNear(new Vector2(cx, cy), keepLocal.LocalPosition);
        Assert.Equal(cr, keepLocal.LocalRotation, Tolerance);
        Assert.Equal(cs, keepLocal.LocalScale, Tolerance);
        AssertNear(parent.TransformPoint(new Vector2(cx, cy)), keepLocal.Position);
        // Angles are simply added, so the fourth row expects 720 - 90 = 630 and not an equivalent
        // angle within one turn.
        Assert.Equal(pr + cr, keepLocal.Rotation, Tolerance);
        Assert.Equal(ps * cs, keepLocal.LossyScale, Tolerance);
    }

    [Fact]
    public void Unparenting_with_the_world_pose_kept_turns_the_world_values_into_local_ones()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector2(5f, 0f);
        parent.LocalRotation = 90f;
        parent.LocalScale = 2f;
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector2(1f, 0f);

        // Without the second argument the world pose is kept. The local (1, 0) is scaled to (2,
        // 0), turned by 90° to (0, 2) and moved by (5, 0), which gives (5, 2).
        child.SetParent(null);

        Assert.Null(child.Parent);
        AssertNear(new Vector2(5f, 2f), child.LocalPosition);
        Assert.Equal(90f, child.LocalRotation, Tolerance);
        Assert.Equal(2f, child.LocalScale, Tolerance);
        Assert.Contains(child.GameObject, world.Roots);
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_rotations_are_not_wrapped()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector2(0f, 1f);
        child.LocalRotation = 400f;
        // Read before the parent is edited. The child itself is not touched afterwards, so a new
        // value can only come from the parent's change.
        var version = child.Version;

        // A full turn leaves the offset (0, 1) as it was, so the child ends at (1, 2), while its
        // rotation still counts the turn: 400 + 360 = 760.
        parent.LocalRotation = 360f;
        parent.LocalPosition = new Vector2(1f, 1f);

        Assert.NotEqual(version, child.Version);
        AssertNear(new Vector2(1f, 2f), child.Position);
        Assert.Equal(760f, child.Rotation, Tolerance);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var world = new World();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b", a).Transform;
        var c = world.CreateObject("c", b).Transform;
        // c is two levels below a, so looking only at c's direct parent would miss the loop. The
        // refused call must also leave the existing links as they were.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Re_parenting_under_an_inactive_parent_switches_the_object_off()
    {
        var world = new World();
        var off = world.CreateObject("off");
        off.SetActive(false);
        var child = world.CreateObject("child");
        child.Transform.SetParent(off.Transform);
        Assert.False(child.ActiveInHierarchy);
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Find_follows_a_slash_separated_path_of_names()
    {
        var world = new World();
        var root = world.CreateObject("root").Transform;
        var panel = world.CreateObject("Panel", root).Transform;
        var button = world.CreateObject("Button", panel).Transform;
        Assert.Same(button, root.Find("Panel/Button"));
        Assert.Null(root.Find("Panel/Missing"));
        // A path part matches direct children only, so a grandchild's bare name finds nothing.
        Assert.Null(root.Find("Button"));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
