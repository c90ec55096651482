/*
 * Checks that AdsManager turns each outcome of the desktop ad service into the right callback.
 * Start sets the service's behaviour, adds the manager, ticks the world once and hands back an
 * empty list. The callbacks of each request append a word to that list, so it records which of
 * them ran, how often and in what order. The placement test needs no scene and only reads the
 * manager's table.
 */
using Roadflip.Platform.Ads;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

[Collection(SceneCollection.Name)]
public sealed class AdsManagerTests : TestSession
{
    [Theory]
    [InlineData(DesktopAdBehaviour.Watch, "showed")]
    [InlineData(DesktopAdBehaviour.Skip, "skipped")]
    [InlineData(DesktopAdBehaviour.Fail, "failed")]
    [InlineData(DesktopAdBehaviour.Offline, "")]
    public void Each_verdict_reaches_its_callback_once(DesktopAdBehaviour behaviour, string expected)
    {
        var calls = Start(behaviour);

        AdsManager.ShowAd(AdType.Revived, () => calls.Add("showed"), () => calls.Add("failed"), () => calls.Add("skipped"));
        World.Run(0.5);

        // Joining with commas exposes a repeat, as two calls would give "showed,showed". The
        // Offline row expects an empty string, so none of the three callbacks may run.
        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void The_player_break_counts_down_in_real_time_and_can_be_skipped()
    {
        var calls = Start(DesktopAdBehaviour.Player);
        // With scaled time stopped, only a countdown in real time can finish the break.
        World.Time.TimeScale = 0f;

        AdsManager.ShowAd(AdType.DoubleRun, () => calls.Add("showed"), null, () => calls.Add("skipped"));
        World.Run(DesktopAdService.DefaultBreakSeconds + 0.1);
        Assert.Equal(["showed"], calls);

        AdsManager.ShowAd(AdType.SkinPurchase, () => calls.Add("showed"), null, () => calls.Add("skipped"));
        World.Run(1.0);
        World.Ads.Skip();
        // Running a whole break length past the skip shows that the skipped break does not report
        // "showed" later as well.
        World.Run(DesktopAdService.DefaultBreakSeconds);
        Assert.Equal(["showed", "skipped"], calls);
    }

    [Fact]
    public void A_second_request_replaces_the_callbacks_of_the_first()
    {
        var calls = Start(DesktopAdBehaviour.Watch);

        AdsManager.ShowAd(AdType.Revived, () => calls.Add("first"), null, null);
        AdsManager.ShowAd(AdType.DoubleRun, () => calls.Add("second"), null, null);
        World.Run(0.5);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Only_the_interstitial_type_uses_the_interstitial_placement()
    {
        var interstitial = Enum.GetValues<AdType>().Where(t => AdsManager.placementIDs[(int)t] == AdsManager.InterstitialPlacement);

        Assert.Equal([AdType.EndGameInterstitial], interstitial);
    }

    private List<string> Start(DesktopAdBehaviour behaviour)
    {
        World.Ads.Behaviour = behaviour;
        using (World.Construct())
        {
            World.CreateObject("Ads").AddComponent(new AdsManager());
        }

        World.Tick(1d / 60d);
        return new List<string>();
    }
}
