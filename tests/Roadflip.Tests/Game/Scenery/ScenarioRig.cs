using Roadflip.Platform.Splines;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Scenery;

/// <summary>
/// A headless world with a main camera, a sky and ground strip, a starting road shape and whatever scenery
/// skins a test registers; <see cref="Build"/> puts the scenery in with the game's own builder.
/// </summary>
internal sealed class ScenarioRig : TestSession
{
    public ScenarioRig()
    {
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Roadflip.Platform.Cameras.Camera.MainCameraTag;
        camera.AddComponent(new Roadflip.Platform.Cameras.Camera());
        Camera = camera.Transform;
        Sky = World.CreateObject(CameraSceneBuilder.SkyName).AddComponent(new SpriteRenderer());
        Ground = World.CreateObject(CameraSceneBuilder.GroundStripName).AddComponent(new SpriteRenderer());
        StartingRoad = World.CreateObject("StartingRoad").AddComponent(new SplineShape());
    }

    public Transform Camera { get; }

    public SpriteRenderer Sky { get; }

    public SpriteRenderer Ground { get; }

    public SplineShape StartingRoad { get; }

    public ScenarioManager? Manager { get; private set; }

    public static Sprite Picture(string name) => new(name, new Texture(name, 2, 2));

    /// <summary>A background with its own sky and ground and <paramref name="layers"/> layers, suited to the given road positions.</summary>
    public static BackgroundSkin Background(int id, int layers, params int[] roads) => new(id, id, "Background " + id, "Fundo " + id)
    {
        infiniteSky = Picture($"sky{id}"),
        infiniteGround = Picture($"ground{id}"),
        layers = Enumerable.Range(0, layers).Select(i => new BackgroundLayerInfo(Picture($"bg{id}-layer{i}"), 0.1f * (i + 1))).ToArray(),
        roadsAvailable = roads,
    };

    public static RoadSkin Road(int id, bool platform = true) => new(id, id, "Road " + id, "Estrada " + id)
    {
        roadShapeProfile = new SplineProfile(),
        platformShapeProfile = platform ? new SplineProfile() : null,
        bgShapeProfile = new SplineProfile(),
    };

    public void Register(BackgroundSkin skin) =>
        Resources.Register(EquipmentManager.Path(PackageConstants.BACKGROUND_PATH, PackageConstants.BACKGROUND_FILE_NAME, skin.id), skin);

    public void Register(RoadSkin skin) =>
        Resources.Register(EquipmentManager.Path(PackageConstants.ROAD_PATH, PackageConstants.ROAD_FILE_NAME, skin.id), skin);

    /// <summary>Builds the scenery; the scenario manager picks its first background as it wakes.</summary>
    public ScenarioManager Build()
    {
        using (World.Construct())
        {
            Manager = ScenerySceneBuilder.Build(World);
            Manager.startingRoadController = StartingRoad;
        }

        return Manager;
    }
}
