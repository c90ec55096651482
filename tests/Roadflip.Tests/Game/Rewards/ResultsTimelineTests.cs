using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Rewards;

[Collection(SceneCollection.Name)]
public sealed class ResultsTimelineTests
{
    private const float Frame = 1f / 60f;

    private static EndGamePanel Panel => GameUIController.Instance!.endGamePanel!;

    /// <summary>Ends a run worth <paramref name="points"/> points and no distance, and opens its results page.</summary>
    private static void FinishRun(GameSceneFixture game, float points)
    {
        game.StartRun();
        TricksController.Instance!.MakeTrick(TricksController.FrontFlipName, points);
        game.Manager.EndGame();
        game.Manager._maxDist = 0f;
        game.Manager.RealEndGame();
        Panel.OnRevivePanelClosed();
    }

    private sealed record Sample(float Time, string Level, float Value, float Max, int Bursts, string Reward);

    private static List<Sample> SampleTimeline(GameSceneFixture game, float seconds)
    {
        var samples = new List<Sample>();
        for (var t = 0f; t < seconds; t += Frame)
        {
            samples.Add(new Sample(t, Panel.levelText, Panel.xpSliderValue, Panel.xpSliderMax, Panel.rewardBursts, Panel.rewardText));
            game.World.Tick(Frame);
        }

        return samples;
    }

    [Fact]
    public void Two_levels_in_one_gain_fill_twice_each_with_its_caption_reward_and_burst_then_fill_the_rest()
    {
        using var texts = new GameTexts();
        using var game = new GameSceneFixture();

        // 5000 points are 60 experience: level 1 (20) and level 2 (30) complete, 10 left in level 3.
        FinishRun(game, 5000f);
        var samples = SampleTimeline(game, 5f);

        // Nothing moves during the pause.
        Assert.All(samples.Where(s => s.Time < 1.2f), s => Assert.Equal(("Level 1", 0f, 20f), (s.Level, s.Value, s.Max)));
        var moving = samples.First(s => s.Value > 0f).Time;
        Assert.InRange(moving, 1.24f, 1.3f);

        // The captions come in order, each with its own burst and reward line, a fill apart.
        var level2 = samples.First(s => s.Level == "Level 2");
        var level3 = samples.First(s => s.Level == "Level 3");
        Assert.Equal(["Level 1", "Level 2", "Level 3"], samples.Select(s => s.Level).Distinct());
        Assert.InRange(level2.Time, 2.2f, 2.32f);
        Assert.InRange(level3.Time - level2.Time, 0.95f, 1.05f);
        Assert.Equal((30f, 1, "Reward: +100 coins  +2 gems"), (level2.Max, level2.Bursts, level2.Reward));
        Assert.Equal((40f, 2, "Reward: +150 coins  +3 gems"), (level3.Max, level3.Bursts, level3.Reward));

        // The first bar fills to its end before the caption changes; the bar never passes its maximum.
        Assert.Equal(20f, samples.Last(s => s.Level == "Level 1").Value, 0.5f);
        Assert.All(samples, s => Assert.InRange(s.Value, 0f, s.Max));

        // Then the rest of the experience, and the timeline is over.
        var last = samples[^1];
        Assert.Equal(("Level 3", 2), (last.Level, last.Bursts));
        Assert.Equal(10f, last.Value, 0.01f);
        Assert.InRange(samples.First(s => s.Level == "Level 3" && Math.Abs(s.Value - 10f) < 0.01f).Time - level3.Time, 0.45f, 0.55f);
        Assert.False(Panel.BarAnimating);
        Assert.Equal("10/40 XP", Panel.levelXpText);
        Assert.InRange(Panel.softBurstCount, 8, 12);
        Assert.Equal(3, Panel.hardBurstCount);
    }

    [Theory]
    [InlineData(100f, 0.5f)] // 1.2 of 20: a short gain takes the shortest animation
    [InlineData(1625f, 0.975f)] // 19.5 of 20
    public void A_gain_within_the_level_waits_then_fills_in_half_a_second_to_a_second(float points, float seconds)
    {
        using var game = new GameSceneFixture();
        FinishRun(game, points);
        var samples = SampleTimeline(game, 3f);
        var target = points * GameManager.XpPerPoint;

        var start = samples.First(s => s.Value > 0f).Time;
        var end = samples.First(s => Math.Abs(s.Value - target) < 0.001f).Time;
        Assert.InRange(start, 1.24f, 1.3f);
        Assert.InRange(end - start, seconds - 0.05f, seconds + 0.05f);
        Assert.All(samples, s => Assert.Equal(0, s.Bursts));
        Assert.False(Panel.levelUpText);
    }

    [Fact]
    public void Closing_the_results_mid_fill_stops_the_timeline_and_the_next_page_starts_over()
    {
        using var game = new GameSceneFixture();
        FinishRun(game, 5000f);
        game.World.Run(1.6);
        Assert.True(Panel.BarAnimating);

        GameUIController.Instance!.RestartRun();
        game.World.RunUntil(() => GameManager.gameRunning, 5d);
        Assert.False(Panel.BarAnimating);
        game.Manager.EndGame();
        game.Manager.RealEndGame();
        Panel.OnRevivePanelClosed();

        // The first page's level-ups were paid when it opened; only their drawing was cut short.
        Assert.Equal(("Level 3", 10f, 0), (Panel.levelText, Panel.xpSliderValue, Panel.rewardBursts));
        game.World.Run(3);
        Assert.Equal(("Level 3", 0), (Panel.levelText, Panel.rewardBursts));
        Assert.Equal(PlayerLevelController.Instance!.XP, Panel.xpSliderValue, 0.01f);
    }
}
