using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.UI;

/// <summary>The captions of the controls a player meets fit their controls in every language.</summary>
[Collection(SceneCollection.Name)]
public sealed class CaptionFitTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("pt-BR")]
    public void Every_one_line_caption_on_the_menu_the_settings_the_pause_and_the_results_fits_its_control(string language)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 4);
        var menu = MenuUIController.Instance!;
        Assert.True(game.World.RunUntil(() => menu.Loaded, 3d));
        Localization.SetLanguage(language);
        game.World.Run(0.5);
        var overflowing = new List<string>();
        Check(game, "menu", overflowing);
        menu.OpenSettings();
        game.World.Run(0.5);
        Check(game, "settings", overflowing);
        menu.CloseSettings();
        game.World.Run(0.5);

        menu.PlayGame();
        game.Input.SetRightSide(1f);
        game.World.Run(3.0);
        game.Manager.PauseGame();
        game.World.Run(0.5);
        Check(game, "pause", overflowing);
        game.Manager.ResumeGame();
        game.Manager.EndGame();
        var panel = GameUIController.Instance!.endGamePanel!;
        Assert.True(game.World.RunUntil(() => panel.ResultsShown, panel.reviveTime + 3d), "the results never opened");
        game.World.Run(0.5);
        Check(game, "results", overflowing);

        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }

    // Captions inside a control, as they stand on screen: one line within its width, wrapped lines within its height.
    private static void Check(GameSceneFixture game, string screen, List<string> overflowing)
    {
        foreach (var label in game.World.FindObjectsOfType<Label>())
        {
            if (!label.GameObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text) || label.GetComponentInParent<Button>() is null)
            {
                continue;
            }

            var box = label.RectTransform.Rect;
            if (!label.WordWrap && label.PreferredWidth > box.Width + 1f)
            {
                overflowing.Add($"{screen}: '{label.Text}' is {label.PreferredWidth:F0} wide in {box.Width:F0}");
            }
            else if (label.WordWrap && label.PreferredHeight > box.Height + 1f)
            {
                overflowing.Add($"{screen}: '{label.Text}' is {label.PreferredHeight:F0} high in {box.Height:F0}");
            }
        }
    }
}
