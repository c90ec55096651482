/*
 * Checks the menu's record box, which turns through five records on a timer and also answers
 * clicks and swipes. The first half samples the mode while time passes; the second sends pointer
 * events to the middle of the box and follows the mode from where the cycle ended. The steps
 * depend on each other, since every expected mode counts on from the one before.
 */
using System.Numerics;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Rewards;

[Collection(SceneCollection.Name)]
public sealed class MenuRecordsTests
{
    private static MenuHighscore Box => MenuUIController.Instance!.highscore!;

    private static Vector2 Centre(MenuHighscore box)
    {
        var rect = box.GetComponent<RectTransform>()!;
        return FindCanvas(box.GameObject.Transform)!.CanvasToScreen(rect.CanvasRect.Center);
    }

    /// <summary>
    /// Walks up from the given transform, itself included, and returns the nearest canvas, or null
    /// when no ancestor has one.
    /// </summary>
    private static Canvas? FindCanvas(Roadflip.Platform.Scene.Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    [Fact]
    public void The_records_take_turns_by_themselves_and_answer_a_click_and_swipes_both_ways()
    {
        using var game = new GameSceneFixture();
        game.World.RunUntil(() => MenuUIController.Instance!.Loaded, 3d);
        game.World.Run(0.5);
        Box.mode = 0;
        Box.UpdateTexts();

        var seen = new List<int> { Box.mode };
        // Five turns bring the mode from 0 back to 0. The extra half second gives the last one
        // room, and only changes are stored, so the step of 0.1 does not affect the list.
        for (var t = 0.0; t < MenuHighscore.CycleSeconds * 5 + 0.5; t += 0.1)
        {
            game.World.Run(0.1);
            if (seen[^1] != Box.mode)
            {
                seen.Add(Box.mode);
            }
        }

        Assert.Equal([0, 1, 2, 3, 4, 0], seen);

        var ui = game.World.UI;
        ui.RebuildLayouts();
        var at = Centre(Box);
        ui.PointerDown(0, at);
        ui.PointerUp(0, at);
        Assert.Equal(1, Box.mode);

        // A swipe to the left turns on, to the right back; neither also counts as a click.
        ui.PointerDown(0, at);
        ui.PointerMove(0, at - new Vector2(120f, 0f));
        ui.PointerUp(0, at - new Vector2(120f, 0f));
        Assert.Equal(2, Box.mode);
        ui.PointerDown(0, at);
        ui.PointerMove(0, at + new Vector2(120f, 10f));
        ui.PointerUp(0, at + new Vector2(120f, 10f));
        Assert.Equal(1, Box.mode);

        // A record just turned to stays its full time.
        game.World.Run(MenuHighscore.CycleSeconds - 0.3);
        // The cycle above left about half a second or more on the timer. Had the swipe not
        // restarted it, the next turn would have come before this point, 0.3 seconds short of a
        // full period.
        Assert.Equal(1, Box.mode);
    }
}
