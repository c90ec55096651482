using Roadflip.Platform.UI;
using static Widgets;

/// <summary>
/// Adds the shared roads to the game scene: the replay library, the run recorder, the ghost and its HUD
/// gap, the replay viewer and its controls, the menu's daily control and code field, and the road strip
/// beside the results.
/// </summary>
public static class GhostSceneBuilder
{
    public const int ViewerSortOrder = 500;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The pieces that ride along with a run; call after the HUD is built.</summary>
    public static ReplayViewer Build(SceneContext context, GameObject managers)
    {
        var world = context.World;
        var library = new ReplayLibrary(context.DataPath);
        managers.AddComponent(new RunRecorder { library = library });
        var ghost = world.CreateObject("Ghost").AddComponent(new GhostRider());
        var viewer = managers.AddComponent(new ReplayViewer { ghost = ghost, library = library, summary = context.Summary, startFile = context.Options.Replay });
        var race = managers.AddComponent(new GhostRace { library = library, ghost = ghost, viewer = viewer });
        if (managers.GetComponent<GameUIController>()?.gameplayPanel is { } gameplay)
        {
            // Under the scoreboard, where the eye already goes for the distance.
            var panel = Rect(world, "Ghost gap", gameplay.Transform, Top, Top, new Vector2(0f, -212f), new Vector2(240f, 64f));
            Panel(panel, HudArt.Ink.WithAlpha(0.6f));
            race.gapLabel = Label(panel, 46f, HudArt.Accent, bold: true, TextAnchor.MiddleCenter);
            race.gapPanel = panel.GameObject;

            // Just above the touch halves: under the pause panel and everything else the HUD opens.
            panel.Transform.SetSiblingIndex(1);
        }

        BuildViewerControls(world, viewer);
        return viewer;
    }

    /// <summary>The daily control and the code field, under the menu's play control.</summary>
    public static RoadMenu BuildMenu(World world, MenuUIController menu, ReplayViewer viewer)
    {
        var page = menu.mainMenuPanel!.Transform;

        // Left of the bike on show, clear of the play control and the bottom bar.
        var left = new Vector2(0f, 0.5f);
        var box = Rect(world, "Roads", page, left, left, new Vector2(40f, 60f), new Vector2(560f, 300f));
        var roads = box.GameObject.AddComponent(new RoadMenu { library = viewer.library, viewer = viewer });
        menu.roadMenu = roads;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        TextButton(world, "Daily", box.Transform, topLeft, new Vector2(180f, -48f), new Vector2(360f, 96f), "RD_Daily", null, HudArt.Teal, roads.RideDaily);
        TextButton(world, "Watch daily", box.Transform, topRight, new Vector2(-90f, -48f), new Vector2(180f, 96f), "RD_Watch", null, HudArt.Slate, roads.WatchBest);
        var best = Rect(world, "Daily bests", box.Transform, Top, Top, new Vector2(0f, -112f), new Vector2(560f, 48f));
        Panel(best, HudArt.Ink.WithAlpha(0.7f));
        roads.bestLabel = Label(best, 28f, Color.White, bold: false, TextAnchor.MiddleCenter);
        var field = Rect(world, "Road code", box.Transform, Top, Top, new Vector2(0f, -178f), new Vector2(560f, 80f));
        var back = Panel(field, HudArt.Ink.WithAlpha(0.85f), raycast: true);
        var button = field.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(roads.ClickField);
        roads.codeLabel = Label(field, 32f, HudArt.Accent, bold: true, TextAnchor.MiddleCenter);
        var message = Rect(world, "Road message", box.Transform, Top, Top, new Vector2(0f, -244f), new Vector2(560f, 40f));
        Panel(message, HudArt.Ink.WithAlpha(0.6f));
        roads.messageLabel = Label(message, 24f, HudArt.Rose, bold: false, TextAnchor.MiddleCenter);
        return roads;
    }

    /// <summary>The road strip beside the results card; call after the end panel is built.</summary>
    public static void BuildResults(World world, GameObject managers, ReplayViewer viewer)
    {
        var view = world.FindObjectOfType<EndPanelView>(includeInactive: true);
        if (view?.results is not { } results)
        {
            return;
        }

        // Left of the results card, so the card's own layout is left as it is.
        var strip = Rect(world, "Road", results.Transform, Centre, Centre, new Vector2(-790f, 0f), new Vector2(300f, 420f));
        Panel(strip, HudArt.Ink.WithAlpha(0.85f));
        var road = strip.GameObject.AddComponent(new RoadResults { library = viewer.library, viewer = viewer, view = view });
        var kind = Rect(world, "Kind", strip.Transform, Top, Top, new Vector2(0f, -24f), new Vector2(280f, 44f));
        road.kindLabel = Label(kind, 28f, Color.White, bold: false, TextAnchor.MiddleCenter);
        var code = Rect(world, "Code", strip.Transform, Top, Top, new Vector2(0f, -84f), new Vector2(280f, 72f));
        road.codeLabel = Label(code, 54f, HudArt.Accent, bold: true, TextAnchor.MiddleCenter);
        var ride = TextButton(world, "Ride this road", strip.Transform, Top, new Vector2(0f, -220f), new Vector2(260f, 100f), "RD_RideThisRoad", null, HudArt.Teal, road.RideThisRoad);
        var watch = TextButton(world, "Watch replay", strip.Transform, Top, new Vector2(0f, -340f), new Vector2(260f, 100f), "RD_WatchReplay", null, HudArt.Slate, road.WatchReplay);
        road.watchButton = watch.GameObject;

        // The strip is narrow: a longer caption (as in Portuguese) takes a second line inside its button.
        foreach (var button in new[] { ride, watch })
        {
            button.GetComponentInChildren<Label>()!.WordWrap = true;
        }
    }

    private static void BuildViewerControls(World world, ReplayViewer viewer)
    {
        var canvas = world.CreateObject("Replay").AddComponent<Canvas>();
        canvas.SortOrder = ViewerSortOrder;
        var bar = Rect(world, "Replay bar", canvas.Transform, Top, Top, new Vector2(0f, -24f), new Vector2(1100f, 200f));
        Panel(bar, HudArt.Ink.WithAlpha(0.75f));
        var status = Rect(world, "Status", bar.Transform, Top, Top, new Vector2(0f, -14f), new Vector2(1060f, 64f));
        viewer.statusLabel = Label(status, 46f, Color.White, bold: true, TextAnchor.MiddleCenter);
        var keys = Rect(world, "Keys", bar.Transform, Top, Top, new Vector2(0f, -76f), new Vector2(1060f, 34f));
        Localized(Label(keys, 24f, Color.White.WithAlpha(0.8f), bold: false, TextAnchor.MiddleCenter), "RD_ReplayKeys");
        var row = new Vector2(0.5f, 0f);
        TextButton(world, "Pause", bar.Transform, row, new Vector2(-400f, 48f), new Vector2(200f, 70f), "RD_Pause", null, HudArt.Slate, viewer.TogglePause);
        TextButton(world, "Half", bar.Transform, row, new Vector2(-180f, 48f), new Vector2(130f, 70f), "RD_Speed05", null, HudArt.Slate, () => viewer.SetSpeed(0.5f));
        TextButton(world, "Normal", bar.Transform, row, new Vector2(-30f, 48f), new Vector2(130f, 70f), "RD_Speed1", null, HudArt.Slate, () => viewer.SetSpeed(1f));
        TextButton(world, "Double", bar.Transform, row, new Vector2(120f, 48f), new Vector2(130f, 70f), "RD_Speed2", null, HudArt.Slate, () => viewer.SetSpeed(2f));
        TextButton(world, "Back", bar.Transform, row, new Vector2(390f, 48f), new Vector2(220f, 70f), "RD_Back", null, HudArt.Rose, viewer.Stop);
        viewer.overlay = canvas.GameObject;
        canvas.GameObject.SetActive(false);
    }
}
