/*
 * Checks how the scenario manager picks a background and a road, and how that choice reaches the
 * layers, sky, ground strip and road shapes. A test registers its skins and sets up GameRandom
 * where the draw matters, then calls Build on the rig. That order matters because the manager
 * makes its first pick while it is being built, so a skin or draw supplied later would miss it.
 * Later picks go through SetNewScenario and SetRoad, and the results are read from the manager and
 * from the scene objects held by the rig.
 */
using Roadflip.Platform.Rendering;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Scenery;

[Collection(SceneCollection.Name)]
public sealed class ScenarioManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one starts with its own rig
    /// and Dispose ends it.
    /// </summary>
    private readonly ScenarioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(new[] { 0f, 0.5f }, 1)]
    [InlineData(new[] { 0.1f, 0.2f, 0.9f }, 2)]
    [InlineData(new[] { 0.4f }, 1)]
    public void At_start_up_the_first_loaded_background_is_redrawn_until_another_comes_up(float[] draws, int expected)
    {
        // With three backgrounds a draw d picks position floor(3d). The draws 0.1, 0.2 and 0.9
        // give 0, 0 and 2: the first two land on the starting index 0 and are redrawn, and the
        // third is kept.
        RegisterThreeBackgrounds();

        // One draw more for the road that suits the chosen background.
        GameRandom.UseSequence([.. draws, 0f]);
        var manager = _rig.Build();

        Assert.Equal(expected, manager._selectedBg);
        Assert.Equal(expected, manager.Background!.id);
    }

    [Fact]
    public void Consecutive_scenarios_never_repeat_the_background_and_visit_every_other_one()
    {
        RegisterThreeBackgrounds();
        GameRandom.InitState(1234);
        var manager = _rig.Build();
        // The start-up pick goes into the set first, because the loop records only the picks that
        // follow it.
        var seen = new HashSet<int> { manager._selectedBg };

        for (var i = 0; i < 40; i++)
        {
            var before = manager._selectedBg;
            manager.SetNewScenario();
            Assert.NotEqual(before, manager._selectedBg);
            seen.Add(manager._selectedBg);
        }

        // A HashSet has no promised order, so the indices are sorted before they are compared.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public void A_random_source_stuck_on_the_current_index_cannot_hold_the_pick_for_ever(int backgrounds, int expected)
    {
        for (var i = 0; i < backgrounds; i++)
        {
            _rig.Register(ScenarioRig.Background(i, 1, 0));
        }

        _rig.Register(ScenarioRig.Road(0));
        // A constant 0 maps to index 0, the one to be avoided, so redrawing alone could not end.
        // With three backgrounds the pick must still move on to 1, while a single background has
        // to be accepted as it is.
        GameRandom.UseSource(() => 0f);

        var manager = _rig.Build();

        Assert.Equal(expected, manager._selectedBg);
    }

    [Fact]
    public void A_background_with_two_layers_fills_two_of_four_slots_and_switches_the_others_off_with_no_image()
    {
        _rig.Register(ScenarioRig.Background(0, 4, 0));
        _rig.Register(ScenarioRig.Background(1, 2, 0));
        _rig.Register(ScenarioRig.Road(0));
        // Of two backgrounds, 0.9 picks position 1, the one with two layers; the 0 picks its only
        // road.
        GameRandom.UseSequence(0.9f, 0f);

        var manager = _rig.Build();

        var skin = manager.Background!;
        Assert.Equal(1, skin.id);
        Assert.Equal(ScenerySceneBuilder.LayerSlots, manager.bgLayers.Count);
        for (var i = 0; i < 2; i++)
        {
            var slot = manager.bgLayers[i];
            Assert.True(slot.GameObject.ActiveSelf);
            Assert.Same(skin.layers[i].sprite, slot.spr!.Sprite);
            Assert.Equal(skin.layers[i].parallax, slot.parallaxBackground!.parallaxEffect);
        }

        for (var i = 2; i < 4; i++)
        {
            // Both conditions matter: the spare slot is hidden, and it holds no picture that could
            // show if it were switched on again.
            Assert.False(manager.bgLayers[i].GameObject.ActiveSelf);
            Assert.Null(manager.bgLayers[i].spr!.Sprite);
        }

        Assert.Same(skin.infiniteSky, _rig.Sky.Sprite);
        Assert.Same(skin.infiniteGround, _rig.Ground.Sprite);
    }

    [Fact]
    public void The_road_comes_from_the_background_s_list_and_reaches_the_starting_road_and_the_blocks_style()
    {
        _rig.Register(ScenarioRig.Background(0, 1, 0));
        // The list holds roads 0 and 2, so a position in it differs from a road's own position.
        // Draw 0.9 picks entry 1, which is road 2; using that 1 directly as a road would give road
        // 1 and fail.
        _rig.Register(ScenarioRig.Background(1, 1, 0, 2));
        for (var i = 0; i < 3; i++)
        {
            _rig.Register(ScenarioRig.Road(i));
        }

        // Background 1, then the second of its roads: road 2.
        GameRandom.UseSequence(0.7f, 0.9f);
        var manager = _rig.Build();

        Assert.Equal(2, manager._selectedRoad);
        var road = manager.roadSkin!;
        Assert.Equal(2, road.id);
        Assert.Same(road.roadShapeProfile, _rig.StartingRoad.Profile);
        Assert.Same(road.roadShapeProfile, _rig.World.GetOrAddSystem<RoadStyle>().RoadShapeProfile);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_road_position_outside_the_loaded_list_falls_back_to_the_first_road(int roadID)
    {
        _rig.Register(ScenarioRig.Background(0, 1, 0));
        _rig.Register(ScenarioRig.Road(0));
        _rig.Register(ScenarioRig.Road(1));
        var manager = _rig.Build();

        // Two roads are loaded, so valid positions are 0 and 1; 5 lies past the end and -1 before
        // the start.
        manager.SetRoad(roadID);

        Assert.Equal(0, manager._selectedRoad);
        Assert.Equal(0, manager.roadSkin!.id);
    }

    [Fact]
    public void A_random_road_always_differs_from_the_current_one()
    {
        // The background lists road 0 alone, yet consecutive picks must differ, so SetRoad without
        // an argument is not confined to that list.
        _rig.Register(ScenarioRig.Background(0, 1, 0));
        for (var i = 0; i < 3; i++)
        {
            _rig.Register(ScenarioRig.Road(i));
        }

        GameRandom.InitState(77);
        var manager = _rig.Build();
        for (var i = 0; i < 20; i++)
        {
            var before = manager._selectedRoad;
            manager.SetRoad();
            Assert.NotEqual(before, manager._selectedRoad);
            Assert.Same(manager.roadSkin!.roadShapeProfile, _rig.StartingRoad.Profile);
        }
    }

    [Fact]
    public void Without_scenery_skins_the_scene_keeps_its_backdrop_and_the_road_its_style()
    {
        var sky = ScenarioRig.Picture("own-sky");
        // The sky is set and the style read before Build, so a replacement made during the
        // start-up pick would show up.
        _rig.Sky.Sprite = sky;
        var style = _rig.World.GetOrAddSystem<RoadStyle>().RoadShapeProfile;

        var manager = _rig.Build();

        Assert.Null(manager.roadSkin);
        Assert.Same(sky, _rig.Sky.Sprite);
        Assert.Same(style, _rig.World.GetOrAddSystem<RoadStyle>().RoadShapeProfile);
    }

    [Theory]
    [InlineData(0.5f, 200f, 3f, 4f)]
    [InlineData(0f, 350f, 1f, 1f)]
    [InlineData(0.25f, -80f, 0f, -0.2f)]
    public void A_layer_s_offset_is_the_camera_x_times_its_rate_in_hundredths_plus_where_it_started(float parallax, float cameraX, float startX, float expected)
    {
        _rig.Register(ScenarioRig.Background(0, 1, 0));
        _rig.Register(ScenarioRig.Background(1, 1, 0));
        _rig.Register(ScenarioRig.Road(0));
        var manager = _rig.Build();
        var slot = manager.bgLayers[0];
        // The layer is moved after Build and before the first tick, and _startPosX must equal the
        // new place, so the start has to be taken no earlier than that tick.
        slot.Transform.Position = new System.Numerics.Vector2(startX, 0f);
        slot.parallaxBackground!.parallaxEffect = parallax;
        _rig.Camera.Position = new System.Numerics.Vector2(cameraX, 0f);

        _rig.World.Tick(1d / 60d);

        Assert.Equal(startX, slot.parallaxBackground._startPosX);
        // For the first case, 200 × 0.5 / 100 + 3 = 4; for the third, -80 × 0.25 / 100 + 0 = -0.2.
        // The comparison is to four decimals because these are floats.
        Assert.Equal(expected, slot.GetComponent<ParallaxLayer>()!.OffsetX, 4);
    }

    private void RegisterThreeBackgrounds()
    {
        // Each background suits road 0, the single road registered, so the road draw cannot change
        // the outcome of a background test.
        for (var i = 0; i < 3; i++)
        {
            _rig.Register(ScenarioRig.Background(i, 2, 0));
        }

        _rig.Register(ScenarioRig.Road(0));
    }
}
