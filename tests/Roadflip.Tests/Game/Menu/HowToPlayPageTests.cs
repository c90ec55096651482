/*
 * Opens the how-to-play page in the real scene after a rebind and checks its lines in two
 * languages, then closes it with Escape.
 */
using Roadflip.Platform.Input;
using Roadflip.Platform.Languages;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

[Collection(SceneCollection.Name)]
public sealed class HowToPlayPageTests : IDisposable
{
    private readonly GameSceneFixture _game;

    public HowToPlayPageTests()
    {
        // The scene's session starts in English, with the shipped texts.
        _game = new GameSceneFixture();
        // The menu has to finish loading before a test opens one of its pages.
        _game.World.RunUntil(() => MenuUIController.Instance!.Loaded, 2);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_page_names_the_current_keys_in_the_current_language_and_escape_closes_it()
    {
        var menu = MenuUIController.Instance!;
        InputBindings.BindKey(InputAction.Pause, Key.F5, out _);
        menu.OpenHowToPlay();
        _game.World.Run(0.1);
        var page = menu.howToPlayPanel!.GetComponent<HowToPlayPage>()!;

        Assert.StartsWith("Hold → to ride and ← to brake", page.lines[0].Text);
        Assert.StartsWith("F5 or Esc pauses", page.lines[^1].Text);
        // A brace left in a line would be a placeholder that nobody filled in.
        Assert.All(page.lines, l => Assert.DoesNotContain("{", l.Text));

        // The page stays open here, so its lines must be rewritten in place.
        Localization.SetLanguage("pt-BR");
        Assert.StartsWith("Segure → para andar", page.lines[0].Text);

        Application.PressEscape();
        _game.World.Run(0.1);
        Assert.False(menu.HowToPlayOpen);
        // One Escape must not also raise the quit question.
        Assert.False(menu.QuitPromptOpen);
    }
}
