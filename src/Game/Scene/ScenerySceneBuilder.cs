using System.Numerics;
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
            var layer = slot.AddComponent(new ParallaxLayer { SortingOrder = FrontSlotOrder - i });
            var scroller = slot.AddComponent(new ParallaxBackground { cam = camera });
            slots.Add(slot.AddComponent(new BackgroundLayer { spr = layer, parallaxBackground = scroller }));
        }

        // The next background fades in over the current one: each of its slots is drawn right after the
        // current slot of the same depth, its sky and ground right after the current sky and ground.
        var incoming = new List<BackgroundLayer>(LayerSlots);
        for (var i = 0; i < LayerSlots; i++)
        {
            var slot = world.CreateObject("Incoming layer " + i, root.Transform);
            var layer = slot.AddComponent(new ParallaxLayer { SortingOrder = FrontSlotOrder - i });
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
            incomingSky = Overlay(world, sky, camera),
            incomingGround = Overlay(world, ground, camera),
            infSky = sky,
            infGround = ground,
            startingRoadController = road is { surfaceShapes.Length: > 0 } ? road.surfaceShapes[0] : null,
        });
    }

    /// <summary>A copy of a backdrop piece that rides with the view just over it, hidden until a fade uses it.</summary>
    private static SpriteRenderer? Overlay(World world, SpriteRenderer? piece, Transform? camera)
    {
        if (piece is null || camera is null)
        {
            return null;
        }

        var go = world.CreateObject("Incoming " + piece.GameObject.Name);
        var renderer = go.AddComponent(new SpriteRenderer
        {
            Sprite = piece.Sprite,
            SortingLayer = piece.SortingLayer,
            SortingOrder = piece.SortingOrder,
            Visible = false,
        });
        var offset = piece.GameObject.GetComponent<SimpleFollow>()?.offset ?? Vector3.Zero;
        CameraSceneBuilder.FollowView(go, camera, offset);
        return renderer;
    }
}
