/*
 * Checks how virtual cameras steer the real camera, and how the camera converts between world and
 * screen. Rig builds a world whose main camera carries a CameraBrain, with two virtual cameras
 * mapped to the states Menu and Gameplay. A test names a state with Play, ticks the world so that
 * the brain updates, and reads the outcome from Camera. The last two tests use a bare Camera and
 * read its conversions without a tick.
 */
using System.Numerics;
using Roadflip.Platform.Cameras;

namespace Roadflip.Tests.Platform.Rendering;

public class CameraTests
{
    /// <summary>
    /// The two virtual cameras differ in x, y and size, so a blend shows in all three values.
    /// </summary>
    private sealed class Rig
    {
        public Rig()
        {
            World = new World { RethrowExceptions = true };
            var main = World.CreateObject("Main Camera");
            main.Tag = Camera.MainCameraTag;
            Camera = main.AddComponent<Camera>();
            Brain = main.AddComponent<CameraBrain>();
            // With a blend of one second, the time ticked since a state change is also the
            // fraction of the blend that has passed.
            Brain.BlendSeconds = 1f;
            Menu = World.CreateObject("menu cam").AddComponent<VirtualCamera>();
            Menu.Transform.Position = new Vector2(0f, 0f);
            Menu.OrthographicSize = 3f;
            Gameplay = World.CreateObject("run cam").AddComponent<VirtualCamera>();
            Gameplay.Transform.Position = new Vector2(10f, 4f);
            Gameplay.OrthographicSize = 8f;
            Brain.MapState("Menu", Menu);
            Brain.MapState("Gameplay", Gameplay);
        }

        public World World { get; }

        public Camera Camera { get; }

        public CameraBrain Brain { get; }

        public VirtualCamera Menu { get; }

        public VirtualCamera Gameplay { get; }
    }

    [Theory]
    [InlineData("Menu", 0f, 0f, 3f)]
    [InlineData("Gameplay", 10f, 4f, 8f)]
    public void The_state_picks_its_camera_at_once_on_the_first_frame(string state, float x, float y, float size)
    {
        var rig = new Rig();
        rig.Brain.Play(state);
        rig.World.Tick(1d / 60d);
        Assert.Equal(new Vector2(x, y), rig.Camera.Position);
        Assert.Equal(size, rig.Camera.OrthographicSize);
        // On the first frame there is no earlier view to blend from, so the camera cuts straight
        // to the chosen one.
        Assert.False(rig.Brain.IsBlending);
    }

    [Fact]
    public void A_state_change_blends_and_is_at_the_midpoint_halfway()
    {
        var rig = new Rig();
        rig.Brain.Play("Menu");
        // Makes the menu camera live first; without this tick the second Play would count as the
        // first frame and cut instead of blending.
        rig.World.Tick(0.1);
        rig.Brain.Play("Gameplay");
        rig.World.Tick(0.25);
        rig.World.Tick(0.25);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(5f, rig.Camera.Position.X, 3);
        Assert.Equal(2f, rig.Camera.Position.Y, 3);
        // Halfway between the sizes 3 and 8. Position is likewise halfway from (0, 0) to (10, 4).
        Assert.Equal(5.5f, rig.Camera.OrthographicSize, 3);

        rig.World.Tick(0.25);
        // At 0.75 s a straight blend would be at exactly x = 7.5.
        Assert.True(rig.Camera.Position.X > 7.5f, "an eased blend is past the straight line after the midpoint");
        // Brings the total to 1.05 s, past the end of the blend, so the final position is exact.
        rig.World.Tick(0.3);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector2(10f, 4f), rig.Camera.Position);
    }

    [Fact]
    public void Without_a_mapped_state_the_highest_priority_camera_is_live()
    {
        var rig = new Rig();
        // Play is not called in this test, so priority alone decides.
        rig.Menu.Priority = 5;
        rig.Gameplay.Priority = 20;
        rig.World.Tick(1d / 60d);
        Assert.Same(rig.Gameplay, rig.Brain.LiveCamera);
    }

    [Fact]
    public void Follow_with_offset_and_dropping_the_target_leaves_the_camera_where_it_was()
    {
        var rig = new Rig();
        var bike = rig.World.CreateObject("bike");
        rig.Gameplay.Follow = bike.Transform;
        rig.Gameplay.Offset = new Vector3(2f, 1f, -10f);
        rig.Brain.Play("Gameplay");
        bike.Transform.Position = new Vector2(30f, 5f);
        rig.World.Tick(1d / 60d);
        // The target (30, 5) plus the offset (2, 1); the offset's z plays no part in the 2D
        // position.
        Assert.Equal(new Vector2(32f, 6f), rig.Camera.Position);

        rig.Gameplay.Follow = null;
        bike.Transform.Position = new Vector2(90f, 0f);
        // The camera stays at its last followed place: it neither chases the bike to x = 90 nor
        // returns to its starting point (10, 4).
        rig.World.Run(0.5);
        Assert.Equal(new Vector2(32f, 6f), rig.Camera.Position);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_and_catches_up()
    {
        var rig = new Rig();
        var bike = rig.World.CreateObject("bike");
        rig.Gameplay.Follow = bike.Transform;
        rig.Gameplay.Damping = new Vector2(0.2f, 0.2f);
        rig.Brain.Play("Gameplay");
        rig.World.Tick(1d / 60d);
        bike.Transform.Position = new Vector2(10f, 0f);
        rig.World.Tick(1d / 60d);
        // One frame after the target jumps by 10, the camera must have set off but not yet
        // arrived.
        Assert.InRange(rig.Camera.Position.X, 0.1f, 9f);
        // Three seconds is many times the damping of 0.2, so the remaining lag falls below the
        // rounding of the check.
        rig.World.Run(3.0);
        Assert.Equal(10f, rig.Camera.Position.X, 2);
    }

    /// <summary>
    /// One wide and one tall viewport, so a mix-up of width and height would show.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    public void Screen_and_world_coordinates_round_trip(int width, int height)
    {
        var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector2(12.5f, -3f);
        camera.OrthographicSize = 6f;
        var viewport = new Vector2(width, height);

        foreach (var p in new[] { new Vector2(12.5f, -3f), new Vector2(0f, 0f), new Vector2(20f, 2.75f) })
        {
            var back = camera.ScreenToWorld(camera.WorldToScreen(p, viewport), viewport);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }

        Assert.Equal(viewport / 2f, camera.WorldToScreen(camera.Position, viewport));

        // The top-left corner is half a height up and half a width (by aspect) to the left; y runs down on screen.
        var topLeft = camera.ScreenToWorld(Vector2.Zero, viewport);
        // For 1280 by 720 the half width is 6 * 1280 / 720, about 10.67, which puts the left edge
        // near x = 1.83. The top edge is -3 + 6 = 3.
        Assert.Equal(12.5f - 6f * width / height, topLeft.X, 3);
        Assert.Equal(3f, topLeft.Y, 3);
    }

    [Fact]
    public void View_projection_maps_the_visible_edges_to_clip_space_edges()
    {
        var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector2(100f, 10f);
        camera.OrthographicSize = 5f;
        var m = camera.ViewProjection(new Vector2(1600, 800));
        // Half the height is 5 and the aspect is 2, so the view reaches 10 to the right and 5 up
        // from (100, 10). That corner has to land on (1, 1) in clip space, where y points up.
        var topRight = Vector4.Transform(new Vector4(110f, 15f, 0f, 1f), m);
        Assert.Equal(1f, topRight.X, 4);
        Assert.Equal(1f, topRight.Y, 4);
    }
}
