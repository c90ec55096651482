/*
 * Checks that skins tied to a player level are granted both when stored progress loads and when a
 * run's results reach the level, and that they are still owned after a relaunch. The tests pass
 * one temporary folder from session to session: a session writes its progress there, is disposed,
 * and the next one opens the same path. The last test lets a seeded autopilot play ten minutes to
 * see that ordinary play gets there too.
 */
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Game.Integration;
using Roadflip.Tests.Game.Progression;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Rewards;

[Collection(SceneCollection.Name)]
public sealed class LevelSkinUnlockTests
{
    /// <summary>
    /// Skin IDs count within a category: Midnight is character 3 and the chopper is vehicle 3, so
    /// an ID means nothing without its category.
    /// </summary>
    private const int Midnight = 3;
    private const int EmberChopper = 3;

    /// <summary>
    /// Levels 4 and 5 pin the exact step at which Midnight is granted. The chopper is only
    /// bracketed: not yet at 5, owned by 12.
    /// </summary>
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    [InlineData(12, true, true)]
    public void A_player_already_past_a_skins_level_owns_it_once_the_progress_loads(int storedLevel, bool midnight, bool chopper)
    {
        using var data = new TempDir();

        // A save from before level skins were granted: the level is there, the record has only the defaults.
        using (ProgressLaunch.Start(data.Path))
        {
            // Only the level is written, with no skin granted, and the launch is disposed before
            // the rig opens the same folder.
            _ = new CloudInt(PlayerLevelController.LevelKey, MergeRule.Latest, 1) { Value = storedLevel };
        }

        using var session = new GameSessionRig(data.Path);
        var record = CloudSaveManager.GetSkinsUnlocked();
        Assert.Equal(storedLevel, PlayerLevelController.Instance!.Level);
        Assert.Equal(midnight, record.IsSkinUnlocked(SkinCategory.Character, Midnight));
        Assert.Equal(chopper, record.IsSkinUnlocked(SkinCategory.Vehicle, EmberChopper));
        Assert.Equal(midnight, session.Close().OwnedSkins["characters"].Contains(Midnight));
    }

    [Fact]
    public void Reaching_the_level_in_a_runs_results_grants_the_skin_and_a_relaunch_keeps_it()
    {
        using var data = new TempDir();
        using var texts = new GameTexts();
        using (var session = new GameSessionRig(data.Path))
        {
            var levels = PlayerLevelController.Instance!;
            var toFive = PlayerLevelController.XpToComplete(1) + PlayerLevelController.XpToComplete(2) + PlayerLevelController.XpToComplete(3) + PlayerLevelController.XpToComplete(4);
            // Stops half a point of experience short of level 5, so that the run itself has to
            // cross the line. The 100-point trick below is worth 1.2 experience, at 60 for 5000
            // points, which is enough.
            levels.AddXp(toFive - 0.5f);
            Assert.Equal(4, levels.Level);
            Assert.False(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Character, Midnight));

            session.RideRun(1);
            TricksController.Instance!.MakeTrick("RING", 100f);
            session.CrashAndTakeResults();
            Assert.Equal(5, levels.Level);
            Assert.True(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Character, Midnight));

            // The results' level-up says what the level gave.
            Assert.Equal(string.Empty, session.Panel.unlockText);
            // The skin is owned as soon as the results are taken, but its caption waits until the
            // bar has been drawn up to the new level.
            session.World.RunUntil(() => !session.Panel.BarAnimating, 5d);
            Assert.Equal("Unlocked: Midnight", session.Panel.unlockText);
            Assert.Equal("Reward: +250 coins  +5 gems", session.Panel.rewardText);
        }

        using (new GameSessionRig(data.Path))
        {
            Assert.True(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Character, Midnight));
        }
    }

    [Fact]
    public void A_long_autopilot_session_of_a_new_player_ends_past_level_five_owning_midnight()
    {
        using var data = new TempDir();
        using var session = new GameSessionRig(data.Path, autopilot: true, seed: 4);
        session.World.Run(600);
        var summary = session.Close();

        Assert.True(summary.Level >= 5, $"the session reached only level {summary.Level}");
        Assert.Contains(Midnight, summary.OwnedSkins["characters"]);
        // This is the upper bound on the pace: ten minutes must not already reach the chopper's
        // level.
        Assert.DoesNotContain(EmberChopper, summary.OwnedSkins["vehicles"]);
    }
}
