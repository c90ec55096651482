using Roadflip.Platform.UI;
using static HudWidgets;

/// <summary>Adds the replay library, the run recorder, the ghost and its HUD gap to the game scene.</summary>
public static class GhostSceneBuilder
{
    public static ReplayLibrary Build(SceneContext context, GameObject managers)
    {
        var world = context.World;
        var library = new ReplayLibrary(context.DataPath);
        managers.AddComponent(new RunRecorder { library = library });
        var ghost = world.CreateObject("Ghost").AddComponent(new GhostRider());
        var race = managers.AddComponent(new GhostRace { library = library, ghost = ghost });
        if (managers.GetComponent<GameUIController>()?.gameplayPanel is { } gameplay)
        {
            // Under the scoreboard, where the eye already goes for the distance.
            var panel = Rect(world, "Ghost gap", gameplay.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -212f), new Vector2(240f, 64f));
            Panel(panel, HudArt.Ink.WithAlpha(0.6f));
            race.gapLabel = Label(panel, 46f, HudArt.Accent, bold: true, TextAnchor.MiddleCenter);
            race.gapPanel = panel.GameObject;
        }

        return library;
    }
}
