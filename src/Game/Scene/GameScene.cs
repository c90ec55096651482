
/// <summary>
/// The game scene: cameras, the road, the player rig and the managers of a run, wired together. The road
/// and camera pieces each come from one builder method, so their owners can swap them in.
/// </summary>
public static class GameScene
{
    public const string ManagersName = "GameManager";
    public const string EndPanelName = "EndGamePanel";

    /// <summary>The start point: the bike's frame stands this high above the flat start of the road.</summary>
    public static readonly Vector2 StartPoint = new(0f, 0.37f);

    public static void Build(SceneContext context) => Compose(context);

    /// <summary>Builds the game scene and hands back the pieces a developer scene built on it wires to.</summary>
    public static GameSceneParts Compose(SceneContext context)
    {
        var world = context.World;
        var back = BackHandlerStack.Install();
        GameContent.Register();
        StartupTrace.Mark("content");
        world.Ads.Behaviour = ToBehaviour(context.Options.Ads);

        RoadSceneBuilder.Build(world, context.ShippedBlocks());
        StartupTrace.Mark("road");

        var playerObject = world.CreateObject("Player");
        playerObject.Transform.Position = StartPoint;
        var player = playerObject.AddComponent(new Player());
        player.character = StandardRider.Build(world, null);
        player.character.Transform.Position = StartPoint;
        var workshop = WorkshopSceneBuilder.Build(world, player);
        StartupTrace.Mark("rider+workshop");

        var managers = world.CreateObject(ManagersName);
        var manager = managers.AddComponent(new GameManager());
        managers.AddComponent(new InputManager());
        TrickSceneBuilder.Build(world, managers.GetComponent<InputManager>()!);
        managers.AddComponent(new TricksController());
        managers.AddComponent(new AdsManager());
        var hud = managers.AddComponent(new GameUIController());
        manager.gameUIController = hud;
        var panel = world.CreateObject(EndPanelName, managers.Transform);
        panel.SetActive(false);
        hud.endGamePanel = panel.AddComponent(new EndGamePanel());
        manager.currenciesUIController = managers.AddComponent(new CurrenciesUIController());
        manager.touchCirclesController = managers.AddComponent(new TouchCirclesController());
        managers.AddComponent(new SessionRecorder { summary = context.Summary });
        managers.AddComponent(new RoadSeed { summary = context.Summary, fixedDay = context.Options.Date, startDaily = context.Options.Daily });
        HudSceneBuilder.Build(world, managers, back);
        StartupTrace.Mark("hud");
        var viewer = GhostSceneBuilder.Build(context, managers);
        viewer.backHandlers = back;
        var controller = CameraSceneBuilder.Build(world, playerObject.Transform);
        ScenerySceneBuilder.Build(world);
        StartupTrace.Mark("camera+scenery");
        var save = managers.AddComponent(new CloudSaveManager());
        SaveNoticeSceneBuilder.Build(world);
        var level = world.CreateObject("PlayerLevel").AddComponent(new PlayerLevelController());
        var menu = MenuSceneBuilder.Build(context, workshop, back);
        StartupTrace.Mark("menu");

        // What the first load fills, in order: the run's managers and rig, then the level, which the menu reads.
        foreach (var firstLoad in new Action[] { manager.OnCloudLoad, level.OnCloudLoad, menu.OnCloudLoad })
        {
            save.OnFirstLoadComplete += firstLoad;
        }

        GhostSceneBuilder.BuildMenu(world, menu, viewer);
        managers.AddComponent(new QuickPlay());
        EndPanelSceneBuilder.Build(world, managers);
        GhostSceneBuilder.BuildResults(world, managers, viewer);
        if (context.Options.Autopilot)
        {
            managers.AddComponent(new Autopilot());
        }

        controller.FocusOnBike();
        StartupTrace.Mark("rest");
        return new GameSceneParts(managers, save, workshop);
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
