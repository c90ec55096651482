/*
 * Holds the shipped scenery to what the scene needs, first as data and then in a running game. The
 * first two tests register the content in a rig's session and load the skins back through
 * Resources, checking counts, references and the pixels of the layer pictures. The last one plays
 * a run and a restart in the full game scene, and compares the placed blocks with the road skin
 * the manager holds at that moment.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Scenery;

[Collection(SceneCollection.Name)]
public sealed class SceneryContentTests
{
    [Fact]
    public void Every_shipped_background_fits_the_scene_and_names_only_road_skins_that_exist()
    {
        using var rig = new ScenarioRig();
        SceneryContent.Register();

        var backgrounds = Resources.LoadAll<BackgroundSkin>(PackageConstants.BACKGROUND_PATH);
        var roads = Resources.LoadAll<RoadSkin>(PackageConstants.ROAD_PATH);

        Assert.True(backgrounds.Length >= 3, $"{backgrounds.Length} backgrounds");
        Assert.True(roads.Length >= 3, $"{roads.Length} road skins");
        Assert.All(backgrounds, b =>
        {
            // Layers are shown in a fixed number of slots, so a background with more layers than
            // LayerSlots would not fit.
            Assert.InRange(b.layers.Length, 1, ScenerySceneBuilder.LayerSlots);
            Assert.NotNull(b.infiniteSky);
            Assert.NotNull(b.infiniteGround);
            Assert.All(b.layers, l => Assert.NotNull(l.sprite));
            Assert.NotEmpty(b.roadsAvailable);
            // The entries are positions in the loaded road list: with three roads, 2 is accepted
            // and 3 is not.
            Assert.All(b.roadsAvailable, r => Assert.InRange(r, 0, roads.Length - 1));
        });
        Assert.All(roads, r =>
        {
            Assert.NotNull(r.roadShapeProfile);
            Assert.NotNull(r.platformShapeProfile);
            Assert.NotNull(r.bgShapeProfile);
        });

        // The road skins are told apart by their position: it must follow their ids.
        Assert.Equal(Enumerable.Range(0, roads.Length), roads.Select(r => r.id));
    }

    [Fact]
    public void Every_layer_picture_joins_its_own_other_edge_so_the_repeat_shows_no_seam()
    {
        using var rig = new ScenarioRig();
        SceneryContent.Register();

        foreach (var background in Resources.LoadAll<BackgroundSkin>(PackageConstants.BACKGROUND_PATH))
        {
            foreach (var layer in background.layers)
            {
                var texture = layer.sprite!.Texture;
                var first = PaintedHeight(texture, 0);
                var last = PaintedHeight(texture, texture.Width - 1);
                var middle = PaintedHeight(texture, texture.Width / 2);
                // The right edge of one copy meets the left edge of the next, so the two heights
                // must agree to within 4 pixels. Heights of 100 and 103 pass, 100 and 104 do not.
                Assert.True(MathF.Abs(first - last) < 4f, $"{texture.Name}: {first} px painted at the left edge, {last} px at the right");

                // Mostly clear at the top, so the sky shows through every layer.
                Assert.True(middle < texture.Height * 0.8f, $"{texture.Name} is painted {middle} px high");
            }
        }
    }

    [Fact]
    public void Each_new_run_shows_a_new_background_and_its_road_style_on_every_block_placed_in_it()
    {
        using var scene = new GameSceneFixture();
        var manager = ScenarioManager.Instance!;
        // The background is remembered before the run starts, since the restart replaces it.
        var first = manager.Background!;
        scene.StartRun();
        scene.World.Run(1.0);
        AssertBlocksStyled(scene, manager.roadSkin!);

        scene.Manager.RestartGame();
        scene.World.Run(1.5);

        Assert.NotSame(first, manager.Background);
        Assert.Contains(manager._selectedRoad, manager.Background!.roadsAvailable);
        AssertBlocksStyled(scene, manager.roadSkin!);
        // The starting block is checked apart, because AssertBlocksStyled leaves it out.
        var start = scene.World.FindObjectOfType<ProcGenController>()!.startingBlock.surfaceShapes[0];
        Assert.Equal(RoadSceneBuilder.StartingRoadName, start.Name);
        Assert.Same(manager.roadSkin!.roadShapeProfile, start.Profile);
    }

    private static void AssertBlocksStyled(GameSceneFixture scene, RoadSkin road)
    {
        var starting = scene.World.FindObjectOfType<ProcGenController>()!.startingBlock;
        var placed = scene.World.FindObjectsOfType<Block>().Where(b => b != starting).ToList();
        // Assert.All passes on an empty list, so without this check a run that placed no blocks
        // would count as styled.
        Assert.NotEmpty(placed);
        Assert.All(placed, b => Assert.All(b.surfaceShapes, s => Assert.Same(road.roadShapeProfile, s.Profile)));
    }

    private static float PaintedHeight(Texture texture, int x)
    {
        var sum = 0f;
        for (var y = 0; y < texture.Height; y++)
        {
            // Pixels take four bytes each, and the fourth is read as opacity. In a texture 4 wide,
            // x = 1 and y = 2 give (2 × 4 + 1) × 4 + 3 = 39. A solid pixel adds 1 and a half-clear
            // one about 0.5, so the sum is a height in pixels even with soft edges.
            sum += texture.Pixels[(((y * texture.Width) + x) * 4) + 3] / 255f;
        }

        return sum;
    }
}
