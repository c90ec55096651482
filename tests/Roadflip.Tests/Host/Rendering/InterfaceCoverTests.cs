/*
 * Checks when InterfaceCover.Find reports a full-window cover in the interface's draw list. It
 * returns the index of the covering item, or -1 when nothing covers. BuildGame loads the default
 * scene at 1280 by 720, the size that is also passed to Find, and each test ticks the world before
 * it reads the list.
 */
using System.Numerics;
using Roadflip.Platform.Art;
using Roadflip.Platform.UI;
using Roadflip.Tests.Support;
using Roadflip.UI;

namespace Roadflip.Tests.Host.Rendering;

/// <summary>The window leaves unseen what the start-up black screen hides, and only that.</summary>
[Collection(SceneCollection.Name)]
public sealed class InterfaceCoverTests : TestSession
{
    [Fact]
    public void The_game_starts_covered_by_the_black_screen_and_is_uncovered_once_it_has_faded()
    {
        var menu = BuildGame();
        World.Tick(1d / 60d);

        var items = World.UI.DrawList;
        var cover = InterfaceCover.Find(items, 1280f, 720f);
        Assert.True(cover >= 0, "the start-up black screen does not cover the window");
        Assert.Same(menu.blackImage, items[cover].Graphic);

        Assert.True(World.RunUntil(() => !menu.blackImage!.GameObject.ActiveSelf, 5d), "the black screen never went");
        Assert.Equal(-1, InterfaceCover.Find(World.UI.DrawList, 1280f, 720f));
    }

    [Theory]
    [InlineData("translucent")]
    [InlineData("smaller")]
    [InlineData("turned")]
    [InlineData("fading")]
    [InlineData("pictured")]
    public void A_black_screen_that_lets_anything_show_through_covers_nothing(string change)
    {
        var menu = BuildGame();
        World.Tick(1d / 60d);
        var black = menu.blackImage!;
        // Each case spoils one condition and leaves the rest alone. The fading case puts the alpha
        // on the parent's group, so the image's own colour stays opaque and Find has to take
        // inherited alpha into account.
        switch (change)
        {
            case "translucent":
                black.Color = new Color(0f, 0f, 0f, 0.98f);
                break;
            case "smaller":
                black.RectTransform.SizeDelta = new Vector2(-4f, 0f);
                break;
            case "turned":
                black.Transform.LocalRotation = 3f;
                break;
            case "fading":
                black.Transform.Parent!.GameObject.AddComponent(new CanvasGroup { Alpha = 0.9f });
                break;
            case "pictured":
                black.Sprite = SpriteRegistry.Require(HudArt.PanelName);
                break;
        }

        // Another tick lets the change reach the draw list before Find reads it.
        World.Tick(1d / 60d);
        Assert.Equal(-1, InterfaceCover.Find(World.UI.DrawList, 1280f, 720f));
    }

    private MenuUIController BuildGame()
    {
        World.UI.SetScreenSize(1280f, 720f);
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, new SceneContext(World, Options, new SessionSummary()));
        return MenuUIController.Instance!;
    }
}
