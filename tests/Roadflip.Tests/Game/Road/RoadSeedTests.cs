/*
 * Checks which road a run gets: a daily one fixed by the date, a coded one fixed by its code, or a
 * random one that changes with each run. Each test picks the road through RoadSeed.Instance,
 * starts or restarts a run in a full game scene, and compares the ids of the blocks that Generate
 * lays. The choice has to be made before the run starts, because it takes effect with the next
 * start.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

[Collection(SceneCollection.Name)]
public sealed class RoadSeedTests
{
    private static readonly DateOnly s_day = new(2027, 1, 5);

    /// <summary>
    /// The two fixtures have different seeds, so equal blocks and an equal roll can only come from
    /// the date.
    /// </summary>
    [Fact]
    public void One_day_gives_one_road_and_one_set_of_rolls_whatever_the_seed_and_another_day_differs()
    {
        var a = RideDaily(seed: 1, s_day);
        var b = RideDaily(seed: 2, s_day);
        var other = RideDaily(seed: 1, s_day.AddDays(1));

        Assert.Equal(a.Blocks, b.Blocks);
        Assert.Equal(a.Roll, b.Roll);
        Assert.NotEqual(a.Blocks, other.Blocks);
        Assert.NotEqual(a.Roll, other.Roll);
    }

    [Fact]
    public void A_coded_road_comes_back_on_a_restart_whatever_was_drawn_during_the_ride()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 3);
        var seed = RoadSeed.Instance!;
        seed.ChooseCode(12345);
        game.StartRun();

        // Coins, sounds and a different ride draw from the generator between blocks.
        var first = Generate(game, 4);
        // These draws fall between the fourth and fifth blocks of the first ride only. If the road
        // drew from the same sequence, the twelve blocks after the restart would differ.
        for (var i = 0; i < 50; i++)
        {
            _ = GameRandom.Value;
        }

        first.AddRange(Generate(game, 8));

        // The restart takes some game time, so the world runs until the game is under way again
        // before blocks are compared.
        game.Manager.KillRun(restart: true);
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 5d));
        var second = Generate(game, 12);

        Assert.Equal(RoadKind.Coded, seed.Kind);
        // 12345 is 12 × 1024 + 1 × 32 + 25, which gives the digits 0, C, 1 and S.
        Assert.Equal("RF-0C1S", seed.Code);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Plain_runs_take_a_new_road_each_time_and_the_menu_leaves_a_chosen_road()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 4);
        var seed = RoadSeed.Instance!;
        game.World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        var firstCode = seed.Code;
        var first = Generate(game, 10);

        game.Manager.KillRun(restart: true);
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 5d));
        Assert.Equal(RoadKind.Random, seed.Kind);
        Assert.NotEqual(firstCode, seed.Code);
        Assert.NotEqual(first, Generate(game, 10));

        seed.ChooseDaily(s_day);
        // A chosen daily road survives this restart; only starting from the menu, further down,
        // returns to a random one.
        game.Manager.KillRun(restart: true);
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 5d));
        Assert.Equal(RoadKind.Daily, seed.Kind);

        game.Manager.KillRun(restart: false);
        game.Manager.GoToMenu();
        game.World.Run(1d);
        MenuUIController.Instance!.PlayGame();
        Assert.Equal(RoadKind.Random, seed.Kind);
    }

    [Fact]
    public void A_daily_run_leaves_the_plain_runs_after_it_as_they_would_have_been()
    {
        // Returns the code of the first plain run in a fresh game with the same seed, either
        // straight away or after daily runs. Equal codes show that daily runs use up nothing from
        // the sequence that plain codes come from.
        string PlainRoadAfter(bool daily)
        {
            using var game = new GameSceneFixture(AdsMode.Skip, seed: 11);
            if (daily)
            {
                RoadSeed.Instance!.ChooseDaily(s_day);
                game.StartRun();
                Generate(game, 6);
                for (var i = 0; i < 20; i++)
                {
                    _ = GameRandom.Value;
                }

                game.Manager.KillRun(restart: true);
                Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 5d));
                // The restart above was still a daily run, so random has to be chosen and the run
                // restarted once more to get a plain one.
                RoadSeed.Instance.ChooseRandom();
                game.Manager.KillRun(restart: true);
            }
            else
            {
                game.StartRun();
            }

            Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 5d));
            Assert.Equal(RoadKind.Random, RoadSeed.Instance!.Kind);
            return RoadSeed.Instance.Code;
        }

        Assert.Equal(PlainRoadAfter(daily: false), PlainRoadAfter(daily: true));
    }

    private static (List<string> Blocks, float Roll) RideDaily(int seed, DateOnly day)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: seed);
        RoadSeed.Instance!.ChooseDaily(day);
        game.StartRun();
        // Drawn after the run has started and before any block is laid, so it shows that the start
        // also sets the general generator for a daily run.
        var roll = GameRandom.Value;
        return (Generate(game, 12), roll);
    }

    /// <summary>
    /// Lays blocks directly, without waiting for the bike to come near. The ids are read from
    /// lastBlock because the active list holds at most eleven blocks and would already have lost
    /// the first of twelve.
    /// </summary>
    private static List<string> Generate(GameSceneFixture game, int count)
    {
        var road = game.World.FindObjectOfType<ProcGenController>()!;
        var ids = new List<string>();
        for (var i = 0; i < count; i++)
        {
            road.GenerateNewBlock();
            ids.Add(road.lastBlock.id);
        }

        return ids;
    }
}
