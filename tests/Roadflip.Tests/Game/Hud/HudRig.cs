using Roadflip.Platform.Art;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Hud;

/// <summary>The HUD built on its own (no road, no bike) over managers that carry only the HUD's components.</summary>
public sealed class HudRig : IDisposable
{
    private readonly TempDir _data = new();

    public HudRig(bool withTricks = false)
    {
        GameStatics.ResetAll();
        Settings.Use(new SettingsStore(_data.File("settings.json")));
        World = new World { RethrowExceptions = true };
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

    public World World { get; }

    public GameUIController Hud { get; }

    public CurrenciesUIController Coins { get; }

    public TricksController? Tricks { get; }

    public TricksUIController Display => Tricks!.tricksUIController!;

    public void Dispose()
    {
        World.TearDown();
        GameStatics.ResetAll();
        Settings.Reset();
        SpriteRegistry.Reset();
        Application.Reset();
        _data.Dispose();
    }
}
