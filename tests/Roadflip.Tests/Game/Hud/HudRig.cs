using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Hud;

/// <summary>The HUD built on its own (no road, no bike) over managers that carry only the HUD's components.</summary>
public sealed class HudRig : TestSession
{
    public HudRig(bool withTricks = false)
    {
        using (World.Construct())
        {
            var managers = World.CreateObject("Managers");
            Hud = managers.AddComponent(new GameUIController());
            Coins = managers.AddComponent(new CurrenciesUIController());
            if (withTricks)
            {
                Tricks = managers.AddComponent(new TricksController());
            }

            HudSceneBuilder.Build(World, managers);
        }

        Hud.gameplayPanel!.SetActive(true);
        World.Tick(0.01f);
    }

    public GameUIController Hud { get; }

    public CurrenciesUIController Coins { get; }

    public TricksController? Tricks { get; }

    public TricksUIController Display => Tricks!.tricksUIController!;
}
