/*
 * Checks that labels in the real game scene follow a language change, whether their screen is
 * showing or hidden when it happens. Localization is static, so the constructor resets it, loads
 * the texts and picks English before it builds the scene, and Dispose resets it after the scene is
 * gone. The test moves between wardrobe and pause screen through the menu controller and reads the
 * active labels with Shown.
 */
using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.UI;

/// <summary>The fixed texts of the menu, the garage and the HUD in the real game scene, across language changes.</summary>
[Collection(SceneCollection.Name)]
public sealed class LocalizedLabelTests : IDisposable
{
    private readonly GameSceneFixture _game;

    public LocalizedLabelTests()
    {
        Localization.Reset();
        Localization.Load(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
        Localization.SetLanguage(Localization.English);
        _game = new GameSceneFixture();
        _game.World.RunUntil(() => MenuUIController.Instance!.Loaded, 3d);
    }

    private World World => _game.World;

    public void Dispose()
    {
        _game.Dispose();
        Localization.Reset();
    }

    [Fact]
    public void A_screen_hidden_while_the_language_changes_shows_the_new_texts_and_follows_while_shown()
    {
        Localization.SetLanguage("pt-BR");
        MenuUIController.Instance!.OpenWardrobe();
        World.Run(0.1);
        // Subset takes the larger set first: both listed texts must be on screen, and other labels
        // may be there too.
        Assert.Subset(Shown(), new HashSet<string> { "‹ Voltar", "Garagem" });

        Localization.SetLanguage(Localization.English);
        World.Run(0.1);
        Assert.Subset(Shown(), new HashSet<string> { "‹ Back", "Garage" });
        Assert.DoesNotContain("‹ Voltar", Shown());

        MenuUIController.Instance.CloseWardrobe();
        World.Run(1);
        // The pause screen is hidden at this change, so its labels must pick up the new language
        // when Escape shows them.
        Localization.SetLanguage("pt-BR");
        MenuUIController.Instance.PlayGame();
        World.Run(0.1);
        Application.PressEscape();
        World.Run(0.1);
        Assert.Subset(Shown(), new HashSet<string> { "Pausado", "Continuar" });
    }

    /// <summary>The texts of the labels kept in the language that are on screen now.</summary>
    private HashSet<string> Shown() =>
        World.FindObjectsOfType<LocalizedLabel>()
            .Where(l => l.GameObject.ActiveInHierarchy)
            .Select(l => l.GetComponent<Label>()!.Text)
            .ToHashSet();
}
