/// <summary>
/// Builds the scenery into the game scene: the layer slots that scroll with the main camera and the scenario
/// manager that fills them, the sky and the ground strip (which the camera builder keeps with the view) and the
/// starting road from the chosen skins. Call after the road and the cameras are built.
/// </summary>
public static class ScenerySceneBuilder
{
    public const string RootName = "Scenery";

    /// <summary>As many parallax layers as a background may bring.</summary>
    public const int LayerSlots = 4;

    /// <summary>Sort orders in the background layer: the sky at −100 and the ground strip at −90 enclose the slots.</summary>
    public const int FrontSlotOrder = -92;

    public static ScenarioManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = world.FindWithTag(Camera.MainCameraTag)?.Transform;
        var root = world.CreateObject(RootName);
        var slots = new List<BackgroundLayer>(LayerSlots);
        for (var i = 0; i < LayerSlots; i++)
        {
            var slot = world.CreateObject("Layer " + i, root.Transform);
            var layer = slot.AddComponent(new ParallaxLayer { SortingLayer = GameSortingLayers.Background, SortingOrder = FrontSlotOrder - i });
            var scroller = slot.AddComponent(new ParallaxBackground { cam = camera });
            slots.Add(slot.AddComponent(new BackgroundLayer { spr = layer, parallaxBackground = scroller }));
        }

        // The next background fades in over the current one: each of its slots is drawn right after the
        // current slot of the same depth.
        var incoming = new List<BackgroundLayer>(LayerSlots);
        for (var i = 0; i < LayerSlots; i++)
        {
            var slot = world.CreateObject("Incoming layer " + i, root.Transform);
            var layer = slot.AddComponent(new ParallaxLayer { SortingLayer = GameSortingLayers.Background, SortingOrder = FrontSlotOrder - i });
            var scroller = slot.AddComponent(new ParallaxBackground { cam = camera });
            incoming.Add(slot.AddComponent(new BackgroundLayer { spr = layer, parallaxBackground = scroller }));
            slot.SetActive(false);
        }

        var sky = world.Find(CameraSceneBuilder.SkyName)?.GetComponent<SpriteRenderer>();
        var ground = world.Find(CameraSceneBuilder.GroundStripName)?.GetComponent<SpriteRenderer>();
        var road = world.FindObjectOfType<ProcGenController>()?.startingBlock;
        return root.AddComponent(new ScenarioManager
        {
            bgLayers = slots,
            incomingLayers = incoming,
            infSky = sky,
            infGround = ground,
            startingRoadController = road is { surfaceShapes.Length: > 0 } ? road.surfaceShapes[0] : null,
        });
    }
}
