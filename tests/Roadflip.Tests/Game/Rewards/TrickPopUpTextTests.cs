/*
 * Checks what the trick pop-ups show: a pose trick gives its name and how long it was held, a flip
 * gives its name and points, both in the chosen language. The tests start a run, drive the trick
 * bindings or the tricks controller directly, and read the one busy pop-up through Shown. A pose
 * trick that ends at once must not be announced.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Rewards;

[Collection(SceneCollection.Name)]
public sealed class TrickPopUpTextTests
{
    /// <summary>
    /// Requires exactly one busy pop-up, so a missing announcement and a doubled one both fail
    /// here.
    /// </summary>
    private static (string Name, string Value) Shown(TricksUIController display)
    {
        var popUp = Assert.Single(display.popUps, p => !p.IsFree);
        return (popUp.trickName!.Text, popUp.trickPoints!.Text);
    }

    [Theory]
    [InlineData("en", "WHEELIE", "2.4s", "FRONT FLIP")]
    [InlineData("pt-BR", "GRAU", "2,4s", "MORTAL PARA FRENTE")]
    public void A_pose_trick_that_ends_shows_its_name_and_time_and_scores_nothing_and_flips_show_in_the_language(string language, string wheelie, string time, string flip)
    {
        using var texts = new GameTexts();
        using var game = new GameSceneFixture();

        // The menu sets the language at start-up; the player changes it afterwards.
        Roadflip.Platform.Languages.Localization.SetLanguage(language);
        game.StartRun();
        game.World.Run(0.5);
        var bindings = game.World.FindObjectOfType<TrickBindings>()!;
        var display = TricksController.Instance!.tricksUIController!;

        bindings.grau!.StartTrick();
        game.World.Tick(1f / 60f);
        // The duration and points are set by hand just before the stop. 2.44 seconds must be cut
        // to one decimal, with a comma in Portuguese, and the 80 points must not reach either
        // total.
        bindings.grau.duration = 2.44f;
        bindings.grau.points = 80f;
        bindings.grau.StopTrick();
        game.World.Tick(1f / 60f);

        Assert.Equal((wheelie, time), Shown(display));
        Assert.Equal(1, display.PoseTricksShown);
        Assert.Equal(0f, TricksController.Instance.TotalPoints);
        Assert.Equal(0f, display.TargetTotalPoints);

        // Waits until the first pop-up is free again; otherwise two would be busy and Shown would
        // fail.
        game.World.Run(TrickPopUp.BusySeconds + 0.1);
        TricksController.Instance.MakeTrick(TricksController.FrontFlipName, 100f);
        Assert.Equal((flip, "100"), Shown(display));
    }

    [Fact]
    public void A_pose_trick_dropped_at_once_is_not_announced()
    {
        using var game = new GameSceneFixture();
        game.StartRun();
        game.World.Run(0.5);
        var bindings = game.World.FindObjectOfType<TrickBindings>()!;

        // In the air tricks end at their first step on the ground.
        bindings.noHands!.StartTrick();
        game.World.Run(0.2);

        Assert.False(bindings.noHands.isActive);
        Assert.Equal(0, TricksController.Instance!.tricksUIController!.PoseTricksShown);
    }
}
