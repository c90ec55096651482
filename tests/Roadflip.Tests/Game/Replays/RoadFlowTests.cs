/*
 * Plays through the ways a road is chosen and left again: a typed code, the daily road, the road
 * of the last run, and a watched replay. The tests drive the menu, results and viewer objects of a
 * full game scene and let the world run between actions, because input and panel changes take
 * effect as time passes. RoadSeed holds the choice, so most checks read its Kind, Seed or Code,
 * often after a return to the menu to see that an earlier choice does not linger.
 */
using System.Numerics;
using Roadflip.Platform.Input;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Replays;

[Collection(SceneCollection.Name)]
public sealed class RoadFlowTests
{
    [Theory]
    [InlineData("0UC1S", "0C1S")] // no code has a U
    [InlineData("RF-7K2Q", "7K2Q")] // a code copied whole, with the prefix the field already shows
    [InlineData("RFK2", "RFK2")] // a code of its own that starts with the prefix's letters
    public void A_code_typed_in_the_menu_is_the_road_of_the_run_that_Enter_starts(string typed, string code)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 2);
        Assert.True(game.World.RunUntil(() => MenuUIController.Instance!.Loaded, 3d));
        var roads = game.World.FindObjectOfType<RoadMenu>()!;
        roads.ClickField();
        foreach (var c in typed)
        {
            // Digits and letters are reached by offset from D0 and A, so 7 becomes D0 + 7 and K
            // becomes A + 10; the typed text must be in capitals.
            game.World.Input.Press(c switch
            {
                '-' => Key.Minus,
                >= '0' and <= '9' => Key.D0 + (c - '0'),
                _ => Key.A + (c - 'A'),
            });
            // Time passes after each press so that the characters are taken one by one and in
            // order.
            game.World.Run(0.05);
        }

        Assert.Equal(code, roads.Typed);
        game.World.Input.Press(Key.Enter);
        game.World.Run(0.1);

        Assert.True(GameManager.gameRunning);
        Assert.Equal(RoadKind.Coded, RoadSeed.Instance!.Kind);
        Assert.Equal("RF-" + code, RoadSeed.Instance.Code);

        // Back in the menu the field is empty again, and so is the choice it made.
        game.Manager.KillRun(restart: false);
        Assert.True(game.World.RunUntil(() => MenuUIController.Instance!.menuPanelShown, 5d));
        game.World.Run(0.1);
        Assert.Equal(string.Empty, roads.Typed);
        MenuUIController.Instance!.PlayGame();
        // The earlier code must not carry over: with an empty field, Play gives a random road.
        Assert.Equal(RoadKind.Random, RoadSeed.Instance.Kind);
    }

    [Fact]
    public void Escape_while_a_code_is_typed_puts_the_field_away_and_lets_its_road_go_before_the_quit_question()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 3);
        var menu = MenuUIController.Instance!;
        Assert.True(game.World.RunUntil(() => menu.Loaded && menu.menuPanelShown, 3d));
        game.World.Run(0.3);
        var roads = game.World.FindObjectOfType<RoadMenu>()!;
        roads.ClickField();
        foreach (var key in new[] { Key.D7, Key.K, Key.D2, Key.Q })
        {
            game.World.Input.Press(key);
            game.World.Run(0.05);
        }

        Assert.Equal("7K2Q", roads.Typed);
        // One Escape must do a single thing. This press clears the field and ends typing, and the
        // quit prompt has to stay closed.
        Application.PressEscape();
        game.World.Run(0.1);

        Assert.False(menu.QuitPromptOpen, "the first Escape belongs to the code field");
        Assert.False(roads.Typing);
        Assert.Equal(string.Empty, roads.Typed);

        // Nothing typed any more: the next Escape asks before quitting, and a run takes a plain road.
        Application.PressEscape();
        game.World.Run(0.1);
        Assert.True(menu.QuitPromptOpen);
        // With the prompt open, Escape closes it and returns to the menu, without confirming the
        // quit.
        Application.PressEscape();
        game.World.Run(0.1);
        Assert.False(menu.QuitPromptOpen);
        menu.PlayGame();
        Assert.Equal(RoadKind.Random, RoadSeed.Instance!.Kind);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void The_daily_control_rides_the_days_road_and_Ride_this_road_takes_a_plain_run_road_again()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 6);
        var seed = RoadSeed.Instance!;
        var day = new DateOnly(2027, 1, 5);
        // A fixed day replaces today's date, so the expected seed can be computed and the test
        // gives the same result on any date.
        seed.fixedDay = day;
        Assert.True(game.World.RunUntil(() => MenuUIController.Instance!.Loaded, 3d));
        game.World.FindObjectOfType<RoadMenu>()!.RideDaily();
        Assert.Equal((RoadKind.Daily, RoadCode.ForDate(day)), (seed.Kind, seed.Seed));

        // Back to the menu, then a plain run, its results, and its road once more.
        game.Manager.KillRun(restart: false);
        Assert.True(game.World.RunUntil(() => MenuUIController.Instance!.menuPanelShown, 5d));
        MenuUIController.Instance!.PlayGame();
        Assert.Equal(RoadKind.Random, seed.Kind);
        var code = seed.Code;
        game.Input.SetRightSide(1f);
        game.World.Run(3);
        // The blocks are copied now, because the next run lays its own.
        var blocks = seed.PlacedBlocks.ToList();
        TakeResults(game);
        // The results object may be inactive in the scene, so the search has to include inactive
        // ones.
        game.World.FindObjectOfType<RoadResults>(includeInactive: true)!.RideThisRoad();
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 5d));
        game.Input.SetRightSide(1f);
        game.World.Run(3);

        // The second ride counts as Coded although the first was Random: riding again goes through
        // the code of the road.
        Assert.Equal((RoadKind.Coded, code), (seed.Kind, seed.Code));
        // The two rides may cover different distances, so the second is compared only over as many
        // blocks as the first had laid.
        Assert.Equal(blocks, seed.PlacedBlocks.Take(blocks.Count));
    }

    [Fact]
    public void A_kept_ride_watched_from_the_results_lays_its_road_follows_the_ghost_at_the_chosen_speed_and_returns_to_the_menu()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 8);
        RoadSeed.Instance!.ChooseCode(777);
        game.StartRun();
        game.Input.SetRightSide(1f);
        game.World.Run(8);
        // The results must be open before a replay can be watched from them, and the ride just
        // ended is the one that is replayed.
        TakeResults(game);
        var viewer = game.World.FindObjectOfType<ReplayViewer>()!;
        var road = game.World.FindObjectOfType<ProcGenController>()!;

        game.World.FindObjectOfType<RoadResults>(includeInactive: true)!.WatchReplay();
        Assert.True(game.World.RunUntil(() => viewer.Watching, 5d));
        // The camera follows the ghost's frame, not the player's bike.
        Assert.Same(viewer.ghost.Frame, CameraController.Instance!.gameplayCamera!.Follow);
        game.World.Run(3);
        var step = viewer.ghost.Step;
        // Three seconds at 60 steps a second make 180 steps, with 10 either way for starting up.
        Assert.InRange(step, 170d, 190d);
        Assert.True(road.RightPosition.X > viewer.ghost.FrameX + 20f, "no road ahead of the ghost");

        viewer.SetSpeed(2f);
        game.World.Run(1);
        // Double speed for one second gives about 120 more steps.
        Assert.InRange(viewer.ghost.Step - step, 110d, 130d);
        viewer.TogglePause();
        // The step is read again after pausing, so the check below can ask for exactly no
        // movement.
        step = viewer.ghost.Step;
        game.World.Run(1);
        Assert.Equal(step, viewer.ghost.Step);

        Application.PressEscape();
        game.World.Run(0.1);
        Assert.False(viewer.Watching);
        Assert.Null(viewer.ghost.Replay);
        Assert.True(MenuUIController.Instance!.menuPanelShown);
        // The watched road reached well past the start; a right end below 100 shows that the menu
        // has laid a new one.
        Assert.True(road.RightPosition.X < 100f, "the watched road was left standing");
    }

    [Fact]
    public void After_a_long_replay_the_menu_bike_still_stands_on_the_start_of_the_road()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 3);
        Assert.True(game.World.RunUntil(() => MenuUIController.Instance!.Loaded, 3d));
        var viewer = game.World.FindObjectOfType<ReplayViewer>()!;
        var start = game.Bike.Transform.Position;
        // The ride goes into the viewer's own library, where WatchBest looks it up by its seed,
        // 99.
        viewer.library.SaveIfBest(StraightRide(seed: 99, metres: 1500f, seconds: 40));

        Assert.True(viewer.WatchBest(99));
        viewer.SetSpeed(2f);
        // At double speed 19 seconds play 38 of the 40 recorded, which is 1500 * 38 / 40 = 1425 m,
        // just past the 1400 checked below.
        game.World.Run(19);
        Assert.True(viewer.ghost.FrameX > 1400f, $"the ghost reached only {viewer.ghost.FrameX:F0} m");

        // The ride ends, fades, and the menu comes back by itself.
        Assert.True(game.World.RunUntil(() => !viewer.Watching, 10d));
        game.World.Run(2);

        // The long road was laid and taken away under the menu bike, which must neither fall nor
        // be moved with it.
        Assert.True(Vector2.Distance(start, game.Bike.Transform.Position) < 0.5f, $"the bike stands at {game.Bike.Transform.Position}, not at {start}");
        Assert.True(MenuUIController.Instance!.menuPanelShown);
    }

    // A frame gliding along at a steady height: enough of a ride to lay a long road.
    private static Replay StraightRide(int seed, float metres, int seconds)
    {
        var steps = seconds * 60;
        var values = new int[steps * Replay.ChannelsPerPart];
        for (var s = 0; s < steps; s++)
        {
            // The product is a float, so the division keeps its fraction: step 1200 of 2400 lies
            // at 750 m. The last step ends just short of the full distance, and the third channel
            // stays 0.
            values[s * 3] = (int)(metres * s / steps / Replay.PositionUnit);
            values[(s * 3) + 1] = (int)(1f / Replay.PositionUnit);
        }

        ReplayPart[] parts = [new("bike/standard/frame", 10, 1f, false, Color.White)];
        return new Replay(seed, RoadKind.Coded, metres, 1f / 60f, DateTime.UtcNow, parts, values);
    }

    private static void TakeResults(GameSceneFixture game)
    {
        // Ending the run does not show the results at once, so the wait allows the panel's revive
        // time and three seconds more.
        game.Manager.EndGame();
        var panel = GameUIController.Instance!.endGamePanel!;
        Assert.True(game.World.RunUntil(() => panel.ResultsShown, panel.reviveTime + 3d), "the results never opened");
    }
}
