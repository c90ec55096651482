/*
 * Tests the level curve, rewards, experience gains and saving of PlayerLevelController on a
 * temporary data folder. The constructor calls Launch, which loads a controller and records its
 * static events as text lines in _events. Most tests then call AddXp and compare level,
 * experience, currency and those lines, while Start first stores another level and reloads. xUnit
 * builds a new instance for each case, so folder and event list begin empty.
 */
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Game.Progression;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Level;

[Collection(SceneCollection.Name)]
public sealed class PlayerLevelControllerTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<string> _events = new();
    /// <summary>
    /// Not readonly, because the restart test disposes this launch and replaces it and the
    /// controller with a second pair.
    /// </summary>
    private ProgressLaunch _launch;
    private PlayerLevelController _level;

    public PlayerLevelControllerTests()
    {
        (_launch, _level) = Launch();
    }

    public void Dispose()
    {
        // The launch works on a path inside the folder, so it has to end first.
        _launch.Dispose();
        _dir.Dispose();
    }

    /// <summary>A launch over this test's data folder with the level controller loaded, as the first-load event does.</summary>
    private (ProgressLaunch Launch, PlayerLevelController Level) Launch()
    {
        // The path is the same on each call, which lets a second launch find what the first one
        // saved.
        var launch = ProgressLaunch.Start(_dir.File("data"));
        var level = launch.World.CreateObject("Level").AddComponent<PlayerLevelController>();
        // Experience is ignored until the controller has loaded, so the tests need this call
        // before any AddXp.
        level.OnCloudLoad();
        launch.World.Tick(1d / 60d);
        // Subscribed after the load and the tick, so the list leaves out whatever loading itself
        // announces.
        PlayerLevelController.OnXpAdded += (previous, now, next) => _events.Add($"xp {previous} {now} {next}");
        PlayerLevelController.OnLevelUp += (lv, xp, next, reward) => _events.Add($"level {lv} {xp} {next} {reward?.level}");
        return (launch, level);
    }

    /// <summary>Puts the stored level and experience where a case starts, as a save of the older form would.</summary>
    private void Start(int level, float xp)
    {
        // Writes under the controller's own keys; the LoadData call below then brings the values
        // into the controller.
        new CloudInt(PlayerLevelController.LevelKey, MergeRule.Latest, 1, 1, PlayerLevelController.HighestLevel).Value = level;
        new CloudFloat(PlayerLevelController.XpKey, MergeRule.Latest, 0f).Value = xp;
        _level.LoadData();
    }

    /// <summary>
    /// The rows sit where the step changes: 10 a level up to 19, 15 from 20 to 36 (215 + 16 × 15 =
    /// 455), then 20 from 37 to 50 (475 + 13 × 20 = 735).
    /// </summary>
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 30f)]
    [InlineData(10, 110f)]
    [InlineData(19, 200f)]
    [InlineData(20, 215f)]
    [InlineData(36, 455f)]
    [InlineData(37, 475f)]
    [InlineData(50, 735f)]
    [InlineData(54, 820f)] // 735 + 3 × 20 + 25: the steps of 25 begin
    public void The_curve_gives_each_level_its_requirement(int level, float xp) =>
        Assert.Equal(xp, PlayerLevelController.XpToComplete(level));

    /// <summary>
    /// Rounds up, not to the nearest: 0.1 becomes 5, while exact multiples and zero stay as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 5f)]
    [InlineData(5f, 5f)]
    [InlineData(15f, 15f)]
    [InlineData(15.2f, 20f)]
    public void Rounding_goes_up_to_a_multiple_of_five(float num, float rounded) =>
        Assert.Equal(rounded, PlayerLevelController.RoundToFive(num));

    /// <summary>
    /// Soft coins are 50 times the level. Gems equal the level at multiples of five and the
    /// remainder by five otherwise, so 10 pays 10 but 11 pays 1.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 1)]
    [InlineData(4, 200, 4)]
    [InlineData(5, 250, 5)]
    [InlineData(6, 300, 1)]
    [InlineData(10, 500, 10)]
    [InlineData(11, 550, 1)]
    [InlineData(50, 2500, 50)]
    public void The_reward_table_pays_soft_coins_and_gems_per_level(int level, int soft, int hard)
    {
        var entry = _level._levelUpRewards.Single(r => r.level == level);

        Assert.Equal(50, _level._levelUpRewards.Count);
        Assert.Equal(
            new[] { (CurrencyType.SoftCurrency, soft), (CurrencyType.HardCurrency, hard) },
            entry.currencyRewards.Select(r => (r.type, r.amount)));
        Assert.Empty(entry.skinRewards);
        Assert.Empty(entry.packRewards);
    }

    /// <summary>
    /// A gain of 60 spends 20 on level 1 and 30 on level 2, leaving 10 of the 40 that level 3
    /// needs. Each level event carries the experience left at that moment, first 40 and then 10,
    /// and the rewards add up to 100 + 150 coins and 2 + 3 gems. The xp event comes only when no
    /// level is gained, even for a gain of zero.
    /// </summary>
    [Theory]
    [InlineData(25f, 2, 5f, 30f, 100, 2, "level 2 5 30 2")]
    [InlineData(60f, 3, 10f, 40f, 250, 5, "level 2 40 30 2|level 3 10 40 3")]
    [InlineData(20f, 2, 0f, 30f, 100, 2, "level 2 0 30 2")]
    [InlineData(19.5f, 1, 19.5f, 20f, 0, 0, "xp 0 19.5 20")]
    [InlineData(0f, 1, 0f, 20f, 0, 0, "xp 0 0 20")]
    public void A_gain_from_a_fresh_start_levels_pays_and_announces_in_order(float gain, int level, float xp, float next, int soft, int hard, string events)
    {
        _level.AddXp(gain);

        Assert.Equal((level, xp, next), (_level.Level, _level.XP, _level.XpToNextLevel));
        Assert.Equal((soft, hard), (CurrencyManager.GetSoftCurrency(), CurrencyManager.GetHardCurrency()));
        Assert.Equal(events.Split('|'), _events);
    }

    [Fact]
    public void One_big_gain_climbs_many_levels_with_every_reward_counted_in_the_statistics()
    {
        // 20 + 30 + … + 110 completes levels 1 to 10, with 7 left in level 11.
        var total = Enumerable.Range(1, 10).Sum(l => PlayerLevelController.XpToComplete(l));

        _level.AddXp(total + 7f);

        Assert.Equal((11, 7f), (_level.Level, _level.XP));
        Assert.Equal(Enumerable.Range(2, 10).Select(l => $"level {l}").ToArray(), _events.Select(e => string.Join(' ', e.Split(' ').Take(2))).ToArray());
        var soft = Enumerable.Range(2, 10).Sum(l => 50 * l);
        // Repeats the table's gem rule for levels 2 to 11: 2 + 3 + 4 + 5 + 1 + 2 + 3 + 4 + 10 + 1
        // = 35, beside 50 × 65 = 3250 coins.
        var hard = Enumerable.Range(2, 10).Sum(l => l % 5 == 0 ? l : l % 5);
        Assert.Equal((soft, hard), (CurrencyManager.GetSoftCurrency(), CurrencyManager.GetHardCurrency()));
        Assert.Equal(soft, InstanceStats.Current!.totalSoftGained);
    }

    [Theory]
    [InlineData(50, 735f, 100f, 735f)] // a full last bar takes nothing more
    [InlineData(50, 700f, 100f, 735f)] // a gain that fills it leaves it exactly full
    [InlineData(50, 700f, 10f, 710f)]
    public void The_last_level_keeps_at_most_a_full_bar_without_events(int level, float xp, float gain, float after)
    {
        Start(level, xp);

        _level.AddXp(gain);

        Assert.Equal((level, after), (_level.Level, _level.XP));
        Assert.Equal(0, CurrencyManager.GetSoftCurrency());
        // Only level lines are ruled out; an xp line may still appear.
        Assert.DoesNotContain(_events, e => e.StartsWith("level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_gain_below_the_last_level_stops_there_with_a_full_bar()
    {
        Start(49, 0f);

        _level.AddXp(100_000f);

        Assert.Equal((50, 735f), (_level.Level, _level.XP));
        // The event reports the capped 735, not the remainder of the gain, and only level 50 pays,
        // since Start set level 49 without rewards.
        Assert.Equal(new[] { "level 50 735 735 50" }, _events);
        Assert.Equal((2500, 50), (CurrencyManager.GetSoftCurrency(), CurrencyManager.GetHardCurrency()));
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Gains_that_are_not_positive_numbers_change_nothing(float gain)
    {
        // Starting away from level 1 means that a reset to the defaults would be noticed as well.
        Start(3, 12f);

        _level.AddXp(gain);

        Assert.Equal((3, 12f), (_level.Level, _level.XP));
        Assert.Empty(_events);
    }

    [Fact]
    public void Experience_that_arrives_before_the_first_load_is_not_counted()
    {
        // A second controller in the same world that never gets OnCloudLoad, unlike the one built
        // in Launch.
        var early = _launch.World.CreateObject("Early").AddComponent<PlayerLevelController>();

        early.AddXp(50f);

        Assert.False(early.IsLoaded);
        Assert.Equal((1, 0f), (early.Level, early.XP));
        Assert.Empty(_events);
    }

    [Fact]
    public void Level_and_experience_survive_a_restart()
    {
        _level.AddXp(57f);
        CloudSaveManager.Save();
        // The first launch must be over before another opens the same data path.
        _launch.Dispose();

        (_launch, _level) = Launch();

        // 57 - 20 - 30 leaves 7 in level 3. The 250 coins are the rewards for levels 2 and 3, paid
        // once and not again on loading.
        Assert.Equal((3, 7f, 40f), (_level.Level, _level.XP, _level.XpToNextLevel));
        Assert.Equal(250, CurrencyManager.GetSoftCurrency());
    }

    [Fact]
    public void A_stored_level_below_one_starts_again_from_level_one()
    {
        Start(0, -4f);

        // Start has already loaded once, so the corrected values must also hold after a second
        // load.
        _level.LoadData();

        Assert.Equal((1, 0f, 20f), (_level.Level, _level.XP, _level.XpToNextLevel));
    }

    [Fact]
    public void Skin_and_pack_rewards_are_unlocked_and_saved()
    {
        // Stands in for the pack lookup: pack 7 holds one character skin, so unlocking the pack
        // must unlock that skin too.
        _level.packSkins = pack => pack == 7 ? [new PlayerLevelController.LevelUpReward.SkinReward(Tolvar.SkinSystem.SkinCategory.Character, 4)] : [];
        var entry = _level._levelUpRewards.Single(r => r.level == 2);
        entry.packRewards.Add(7);
        entry.skinRewards.Add(new PlayerLevelController.LevelUpReward.SkinReward(Tolvar.SkinSystem.SkinCategory.Vehicle, 3));

        // Exactly the 20 that level 1 needs, so the level 2 entry edited above is the one paid
        // out.
        _level.AddXp(20f);

        var unlocked = CloudSaveManager.GetSkinsUnlocked();
        Assert.True(unlocked.IsPackUnlocked(7));
        Assert.True(unlocked.IsSkinUnlocked(Tolvar.SkinSystem.SkinCategory.Character, 4));
        Assert.True(unlocked.IsSkinUnlocked(Tolvar.SkinSystem.SkinCategory.Vehicle, 3));
    }
}
