using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Hud;

/// <summary>The coins ahead on the HUD's minimap: every coin on the road in view has an icon, gems twice the size of coins.</summary>
[Collection(SceneCollection.Name)]
public sealed class MinimapCoinsTests
{
    [Fact]
    public void Coins_in_view_show_on_the_minimap_gems_twice_the_size_and_picked_up_coins_leave_it()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 2);
        game.World.Run(0.5);

        // The menu's play control opens the HUD with the run.
        MenuUIController.Instance!.PlayGame();
        game.World.Run(1.0);
        var minimap = game.World.FindObjectOfType<MinimapCoins>()!;
        var panel = minimap.panel;
        var bikeX = game.Bike.Transform.Position.X;
        var inView = game.World.FindObjectOfType<ProcGenController>()!.blockPool
            .SelectMany(b => b.blockParts.OfType<GameCurrenciesContainer>())
            .SelectMany(c => c.gameCurrencies)
            .Where(c => c.GameObject.ActiveInHierarchy && c.Transform.Position.X >= bikeX - panel.metresBehind + 2f && c.Transform.Position.X <= bikeX + panel.metresAhead - 2f)
            .ToList();
        Assert.True(inView.Count >= 4, $"{inView.Count} coins in view");

        // One coin turned into a gem, one picked up.
        var gem = inView[0];
        gem.forceCurrency = true;
        gem._chance = 1f;
        gem.Activate();
        inView[1].GameObject.SetActive(false);
        game.World.Run(0.05);

        Assert.Equal(inView.Count - 1, minimap.Shown);
        var shown = minimap.icons.Take(minimap.Shown).ToList();
        var gems = shown.Where(i => i.Sprite == gem.hardSprite).ToList();
        var coins = shown.Where(i => i.Sprite == gem.softSprite).ToList();
        Assert.NotEmpty(gems);
        Assert.NotEmpty(coins);
        Assert.All(gems, i => Assert.Equal(2f * coins[0].RectTransform.SizeDelta.X, i.RectTransform.SizeDelta.X));
        Assert.All(minimap.icons.Skip(minimap.Shown), i => Assert.False(i.Enabled));
    }
}
