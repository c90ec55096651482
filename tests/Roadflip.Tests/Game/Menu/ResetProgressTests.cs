/*
 * Walks through a full reset of progress in a real game session. A ride, a changed key and a
 * changed volume first give the wipe something to remove; the prompt is then cancelled once and
 * confirmed once. A second session on the same folder must read starting values everywhere. The
 * steps build on each other, so their order matters.
 */
using Roadflip.Platform.Input;
using Roadflip.Tests.Game.Integration;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

[Collection(SceneCollection.Name)]
public sealed class ResetProgressTests
{
    [Fact]
    public void Cancel_keeps_everything_and_confirm_wipes_progress_settings_and_kept_rides_so_the_next_launch_starts_fresh()
    {
        using var data = new TempDir();
        var replays = Path.Combine(data.Path, ReplayLibrary.FolderName);
        using (var session = new GameSessionRig(data.Path))
        {
            // Today's road, so the menu keeps a best ride on it.
            session.World.Run(0.5);
            session.World.FindObjectOfType<RoadMenu>()!.RideDaily();
            Assert.True(session.World.RunUntil(() => GameManager.gameRunning, 3d));
            // The input is held during the ride so that it covers ground; a best distance above
            // zero is required further down.
            session.World.FindObjectOfType<InputManager>()!.SetRightSide(1f);
            session.World.Run(4);
            // Coins go straight into the run's tally, so the 40 checked later do not depend on
            // what the ride picks up.
            session.Manager._currenciesCollectedOnRun[CurrencyType.SoftCurrency] += 40;
            session.CrashAndTakeResults();
            session.World.Run(1);
            session.Manager.GoToMenu();
            session.World.Run(1.5);
            // Proves that a ride was kept. Without it, the check for an empty replay folder after
            // the wipe would pass for nothing.
            Assert.NotEmpty(Directory.GetFiles(replays));
            InputBindings.BindKey(InputAction.Throttle, Key.K, out _);
            AudioLevels.Store(AudioLevels.MusicLevelKey, 30);
            Assert.True(CurrencyManager.GetSoftCurrency() >= 40 && CloudVariables.bestDistance > 0);

            var menu = MenuUIController.Instance!;
            menu.OpenSettings();
            session.World.Run(0.1);
            menu.OpenResetPrompt();
            session.World.Run(0.1);

            // The first focused answer is Cancel: Enter keeps everything.
            session.World.Input.Press(Key.Enter);
            session.World.Run(0.1);
            Assert.False(menu.ResetPromptOpen);
            Assert.True(CurrencyManager.GetSoftCurrency() >= 40);
            Assert.False(Application.QuitRequested);

            menu.OpenResetPrompt();
            session.World.Run(0.1);
            menu.ConfirmReset();
            Assert.True(Application.QuitRequested);
            // More frames and an orderly close follow the wipe, which gives a late save the chance
            // to write old values back. The next session would then show them.
            session.World.Run(0.2);
            session.Close();
        }

        // Saving stops on purpose after the wipe: the way out is no save failure.
        Assert.DoesNotContain("could not be saved", File.ReadAllText(Path.Combine(data.Path, PlatformSession.LogFileName)));

        using (var session = new GameSessionRig(data.Path))
        {
            Assert.Equal((0, 0, 0), (CurrencyManager.GetSoftCurrency(), CurrencyManager.GetHardCurrency(), CloudVariables.bestDistance));
            Assert.Equal(1, PlayerLevelController.Instance!.Level);
            // The count of launches starts over as well: this session is number 1, not 2.
            Assert.Equal(1, PlayerStats.Current!.TotalInstances);
            Assert.Equal(Key.Right, InputBindings.KeyFor(InputAction.Throttle));
            Assert.Equal(AudioLevels.Full, AudioLevels.Stored(AudioLevels.MusicLevelKey));
            Assert.False(FirstRunGuide.Done(FirstRunGuide.RideKey));
            // Either outcome is accepted, a folder that is gone or one that is left empty.
            Assert.False(Directory.Exists(replays) && Directory.EnumerateFileSystemEntries(replays).Any());
            Assert.Equal(0, session.World.FindObjectOfType<RoadMenu>()!.library.BestDistance(RoadCode.ForDate(RoadSeed.Instance!.Today)));
        }
    }
}
