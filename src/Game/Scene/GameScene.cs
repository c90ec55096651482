using System.Numerics;

/// <summary>
/// The game scene: cameras, the road, the player rig and the managers of a run, wired together. The road
/// and camera pieces each come from one builder method, so their owners can swap them in.
/// </summary>
public static class GameScene
{
    public const string ManagersName = "GameManager";

    /// <summary>The start point: the bike's frame stands this high above the flat start of the road.</summary>
    public static readonly Vector2 StartPoint = new(0f, 0.37f);

    public static void Build(SceneContext context)
    {
        var world = context.World;
        GameContent.Register();
        world.Ads.Behaviour = ToBehaviour(context.Options.Ads);

        var cameras = BuildCameras(world);
        RoadSceneBuilder.Build(world);

        var playerObject = world.CreateObject("Player");
        playerObject.Transform.Position = StartPoint;
        var player = playerObject.AddComponent(new Player());
        player.character = StandardRider.Build(world, null);
        player.character.Transform.Position = StartPoint;

        var managers = world.CreateObject(ManagersName);
        var manager = managers.AddComponent(new GameManager());
        managers.AddComponent(new InputManager());
        managers.AddComponent(new TricksController());
        managers.AddComponent(new ScenarioManager());
        managers.AddComponent(new AdsManager());
        manager.gameUIController = managers.AddComponent(new GameUIController());
        manager.currenciesUIController = managers.AddComponent(new CurrenciesUIController());
        manager.touchCirclesController = managers.AddComponent(new TouchCirclesController());
        managers.AddComponent(new MenuUIController());
        managers.AddComponent(new SessionRecorder { summary = context.Summary });
        var controller = managers.AddComponent(new CameraController
        {
            animator = cameras.Brain,
            gameplayCamera = cameras.Gameplay,
            menuCamera = cameras.Menu,
        });
        var save = managers.AddComponent(new CloudSaveManager());
        save.OnFirstLoadComplete += manager.OnCloudLoad;
        save.OnFirstLoadComplete += () => cameras.Menu.Follow = BaseVehicle.Instance?.Transform;
        managers.AddComponent(new QuickPlay());
        if (context.Options.Autopilot)
        {
            managers.AddComponent(new Autopilot());
        }

        controller.FocusOnBike();
    }

    /// <summary>The main camera and its two framings: close on the standing bike in the menu, wider and ahead of it in a run.</summary>
    public static (CameraBrain Brain, VirtualCamera Menu, VirtualCamera Gameplay) BuildCameras(World world)
    {
        var main = world.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent(new Camera { OrthographicSize = 6f, BackgroundColor = Color.FromHex("#8CC8F0") });
        var brain = main.AddComponent(new CameraBrain { BlendSeconds = 0.8f });

        var menu = world.CreateObject("MenuCamera").AddComponent(new VirtualCamera
        {
            OrthographicSize = 3f,
            Offset = new Vector3(0.4f, 0.6f, 0f),
        });
        menu.Transform.Position = StartPoint;
        var gameplay = world.CreateObject("GameplayCamera").AddComponent(new VirtualCamera
        {
            OrthographicSize = 7f,
            Offset = new Vector3(5f, 1.5f, 0f),
            Damping = new Vector2(0.08f, 0.25f),
        });
        gameplay.Transform.Position = StartPoint;
        brain.MapState("Menu", menu);
        brain.MapState("Gameplay", gameplay);
        return (brain, menu, gameplay);
    }

    private static DesktopAdBehaviour ToBehaviour(AdsMode mode) => mode switch
    {
        AdsMode.Watch => DesktopAdBehaviour.Watch,
        AdsMode.Skip => DesktopAdBehaviour.Skip,
        AdsMode.Fail => DesktopAdBehaviour.Fail,
        AdsMode.Offline => DesktopAdBehaviour.Offline,
        _ => DesktopAdBehaviour.Player,
    };
}
