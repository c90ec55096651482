using System.Globalization;
using Tolvar.Common.Utils;

/// <summary>
/// The panel shown over the road after a crash: first the revive offer with its countdown, then the
/// results page, which shows the run's points, distance and coins, marks new best results and writes
/// them into the stored bests, and plays the level bar's timeline: a pause, then a fill per level gained
/// with the new level's caption, its pulse and its reward burst, then the rest of the experience. The
/// panel keeps its texts, values and shown flags; <see cref="EndPanelView"/> draws them.
/// </summary>
public sealed class EndGamePanel : Component
{
    public const string RewardKey = "LV_Reward";
    public const string RewardAmountsKey = "EP_RewardAmounts";
    public const string UnlockedKey = "EP_Unlocked";
    public const string NoBreakKey = "EP_NoBreak";
    public const string ReviveSkippedKey = "EP_ReviveSkipped";
    public const string ReviveFailedKey = "EP_ReviveFailed";
    public const string ReviveNoBreakKey = "EP_ReviveNoBreak";
    public const string DoubleSkippedKey = "EP_DoubleSkipped";
    public const string DoubleFailedKey = "EP_DoubleFailed";

    /// <summary>Seconds the coin and gem counts take to reach their doubled totals.</summary>
    public const float CountUpSeconds = 0.6f;

    /// <summary>Seconds of each half of the level caption's pulse, and its largest scale.</summary>
    public const float PulseSeconds = 0.3f;
    public const float PulseScale = 1.1f;

    /// <summary>Time to fill a whole bar; a fill takes its share of it, never less than the shortest.</summary>
    public float _fullBarAnimDuration = 1f;
    public float _minFullBarAnimDuration = 0.5f;

    /// <summary>Seconds between the results page opening and the bar starting to move.</summary>
    public float _animDelay = 1.25f;

    /// <summary>Coins or gems of a reward per particle of its burst.</summary>
    public float _softPerSpawn = 100f;
    public float _hardsPerSpawn = 1f;
    /// <summary>Seconds of the revive countdown.</summary>
    public int reviveTime = 5;

    public bool revivePanel;

    /// <summary>The countdown ring's fill, 1 at the start of each second down to 0 at its end.</summary>
    public float reviveCircleImage = 1f;

    public string reviveTimerText = "";

    /// <summary>Pulses of the revive button so far, one per second of the countdown.</summary>
    public int reviveAdButtonPulses;

    public bool endPanel;

    public string pointsText = "";
    public string distanceText = "";
    public string softText = "";
    public string hardText = "";
    public string runXpText = "";

    // The new-best markers: shown when true.
    public bool bestPointsText;
    public bool bestDistanceText;
    public bool bestSoftText;
    public bool bestHardText;
    public bool bestXpText;

    public string levelText = "";
    public string levelXpText = "";

    /// <summary>The level bar: its value and its maximum.</summary>
    public float xpSliderValue;
    public float xpSliderMax = 1f;

    /// <summary>The level-up marker, shown when true.</summary>
    public bool levelUpText;

    /// <summary>Reward bursts played, one per level gained with a reward; the view plays one per step.</summary>
    public int rewardBursts;

    /// <summary>Particles of the last burst: coins and gems.</summary>
    public int softBurstCount;
    public int hardBurstCount;

    /// <summary>The scale of the level caption and the level-up marker; pulses at each level gained.</summary>
    public float levelTextScale = 1f;

    /// <summary>What the level just shown paid ("Reward: +100 coins +2 gems") and the skins it gave; empty before.</summary>
    public string rewardText = "";
    public string unlockText = "";

    /// <summary>Whether the double-coins button can be pressed.</summary>
    public bool adBonusButton;

    /// <summary>Whether double coins is offered at all: a run without coins has nothing to double.</summary>
    public bool adBonusOffered;

    /// <summary>Whether a break can be shown now; the revive and double buttons say so when not.</summary>
    public bool breakAvailable;

    /// <summary>The results page's note on a break that did not pay ("Break skipped: no revive"); empty when none.</summary>
    public string noticeText = "";

    public bool _revived;
    public bool _doubled;

    private PlayerLevelController? _plc;
    private bool _listening;
    private DelayedCall? _countdown;
    private int _secondsLeft;
    private float _cycleElapsed;
    private Sequence? _xpSequence;
    private float _currentNXp;
    private int _breaksBeforeRevive;
    private int _breaksBeforeDouble = -1;
    private float _softShown;
    private float _hardShown;

    /// <summary>The results page is showing; a restart or the menu may follow.</summary>
    public bool ResultsShown => GameObject.ActiveSelf && endPanel;

    /// <summary>The revive offer is counting down.</summary>
    public bool ReviveOffered => GameObject.ActiveSelf && revivePanel;

    public int SecondsLeft => _secondsLeft;

    /// <summary>The bar's timeline is still to play or playing.</summary>
    public bool BarAnimating => _xpSequence is { IsActive: true };

    /// <summary>Why the break buttons cannot be pressed, in the player's language.</summary>
    public static string NoBreakText => NoBreakKey.Localize();

    /// <summary>Raised when the results page opens, after the bests are written.</summary>
    public event Action? ResultsOpened;

    public void Open()
    {
        GameObject.SetActive(true);
        _plc ??= PlayerLevelController.Instance;
        if (_revived)
        {
            OpenEndPanel();
        }
        else
        {
            OpenRevivePanel();
        }
    }

    public void OpenRevivePanel()
    {
        StopCountdown();
        reviveCircleImage = 1f;
        _secondsLeft = Math.Max(0, reviveTime);
        reviveTimerText = _secondsLeft.ToString(CultureInfo.InvariantCulture);
        reviveAdButtonPulses = 0;
        _cycleElapsed = 0f;
        breakAvailable = AdsManager.CanShowAds;
        revivePanel = true;
        if (_secondsLeft == 0)
        {
            CountdownExpired();
            return;
        }

        _countdown = Repeat(1f, 1f, CountdownTick);
    }

    public void WatchReviveAd()
    {
        // The button is off while no break can be shown; a key press must not get around it.
        if (!AdsManager.CanShowAds && AdsManager.Instance is not null)
        {
            return;
        }

        // The countdown stops first: the advertisement's verdict may reopen this panel at once.
        StopCountdown();
        _breaksBeforeRevive = AdsManager.BreaksEnded;
        _revived = true;
        revivePanel = false;
        GameObject.SetActive(false);
        GameManager.Instance?.WatchReviveAd();
    }

    /// <summary>The offer is turned down: the countdown stops and the run ends as if it had run out.</summary>
    public void DeclineRevive()
    {
        if (!ReviveOffered)
        {
            return;
        }

        StopCountdown();
        CountdownExpired();
    }

    public void OnRevivePanelClosed()
    {
        revivePanel = false;
        OpenEndPanel();
    }

    public void OpenEndPanel()
    {
        StopTimeline();
        var manager = GameManager.Instance;
        noticeText = _revived && manager is { _adWatched: false } ? ReviveNotice() : string.Empty;
        _doubled = false;
        breakAvailable = AdsManager.CanShowAds;
        _breaksBeforeDouble = -1;
        adBonusButton = true;
        Listen(true);
        endPanel = true;
        levelUpText = false;
        levelTextScale = 1f;
        rewardText = string.Empty;
        unlockText = string.Empty;

        var points = (int)MathF.Floor(TricksController.Instance?.TotalPoints ?? 0f);
        pointsText = points.ToString("F0", CultureInfo.InvariantCulture);
        bestPointsText = CloudVariables.bestPoints < points;
        CloudVariables.bestPoints = points;

        var distance = (int)MathF.Floor(manager?.MaxDist ?? 0f);
        distanceText = distance.ToString("F0", CultureInfo.InvariantCulture) + "m";
        bestDistanceText = CloudVariables.bestDistance < distance;
        CloudVariables.bestDistance = distance;

        var soft = Collected(manager, CurrencyType.SoftCurrency);
        softText = soft.ToString(CultureInfo.InvariantCulture);
        bestSoftText = CloudVariables.bestSoft < soft;
        CloudVariables.bestSoft = soft;

        var hard = Collected(manager, CurrencyType.HardCurrency);
        hardText = hard.ToString(CultureInfo.InvariantCulture);
        bestHardText = CloudVariables.bestHard < hard;
        CloudVariables.bestHard = hard;
        _softShown = soft;
        _hardShown = hard;
        adBonusOffered = soft + hard > 0;

        var levels = _plc is { IsLoaded: true } loaded ? loaded : null;
        if (levels is not null)
        {
            SetLevelText(levels.Level);
            xpSliderMax = levels.XpToNextLevel;
            xpSliderValue = levels.XP;
            SetLevelXpText(levels.XP, levels.XpToNextLevel);
            _currentNXp = levels.XpToNextLevel;
        }

        var xp = manager?.XpCollected ?? 0f;
        bestXpText = xp > CloudVariables.bestXp;
        CloudVariables.bestXp = xp;
        runXpText = "+" + xp.ToString("F0", CultureInfo.InvariantCulture);

        _revived = false;
        levels?.AddXp(xp);

        // The bests were written after the run's save; store them now rather than at the next save.
        CloudSaveManager.Save();
        ResultsOpened?.Invoke();
    }

    public void WatchDoubleCurrencyAd()
    {
        if (_doubled || !endPanel || !adBonusOffered || !AdsManager.CanShowAds)
        {
            return;
        }

        _breaksBeforeDouble = AdsManager.BreaksEnded;
        noticeText = string.Empty;
        GameManager.Instance?.WatchDoubleAd(OnDoubled);
    }

    public void SetLevelText(int level) => levelText = "LV_Level".Localize() + " " + level.ToString(CultureInfo.InvariantCulture);

    public void SetLevelXpText(float xp, float xpN) =>
        levelXpText = MenuUIController.FormatLevelXp(xp, xpN);

    /// <summary>
    /// A gain within the level: after the pause the bar fills to the new experience. The event's third value
    /// is what the level needs, the bar's share of which sets the fill's length.
    /// </summary>
    public void OnXpAdded(float initial, float final, float amount)
    {
        var duration = BarDuration(_fullBarAnimDuration * (final - initial) / Math.Max(1f, _plc?.XpToNextLevel ?? amount));
        _xpSequence = NewTimeline();
        levelUpText = false;
        _xpSequence.Append(Fill(final, duration, Ease.OutQuad));
    }

    /// <summary>
    /// One level gained, raised once per level in order within one gain: the bar fills to its end, starts
    /// over at the new level with its caption, pulse and reward, and after the last level fills to what is left.
    /// </summary>
    public void OnLevelUp(int level, float xp, float xpNext, PlayerLevelController.LevelUpReward? reward)
    {
        float target;
        if (_xpSequence is null)
        {
            _xpSequence = NewTimeline();
            target = _currentNXp;
        }
        else
        {
            target = xpNext;
        }

        levelUpText = true;
        var from = xpSliderValue;
        var fill = BarDuration(_fullBarAnimDuration * (target - from) / Math.Max(1f, target));
        _xpSequence.Append(Fill(target, fill, Ease.Linear));
        _xpSequence.AppendCallback(() => LevelReached(level, xpNext, reward));
        if (xp < xpNext)
        {
            _xpSequence.Append(Fill(xp, BarDuration(_fullBarAnimDuration * xp / xpNext), Ease.OutQuad));
        }
    }

    public void RewardAnim(PlayerLevelController.LevelUpReward? reward)
    {
        if (reward is null)
        {
            return;
        }

        Log.Info("GIVE REWARD");
        if (reward.currencyRewards.Count == 0)
        {
            return;
        }

        var soft = 0;
        var hard = 0;
        foreach (var currency in reward.currencyRewards)
        {
            if (currency.type == CurrencyType.SoftCurrency)
            {
                soft += (int)MathF.Ceiling(currency.amount / _softPerSpawn);
            }
            else if (currency.type == CurrencyType.HardCurrency)
            {
                hard += (int)MathF.Ceiling(currency.amount / _hardsPerSpawn);
            }
        }

        softBurstCount = soft > 0 ? (int)MathF.Floor(Math.Clamp(soft, 10, 25) * GameRandom.Range(0.8f, 1.2f)) : 0;
        hardBurstCount = Math.Max(0, hard);
        if (softBurstCount > 0 || hardBurstCount > 0)
        {
            rewardBursts++;
        }
    }

    /// <summary>"Reward: +100 coins +2 gems" for a reward's currencies; empty when it pays none.</summary>
    public static string DescribeReward(PlayerLevelController.LevelUpReward? reward)
    {
        if (reward is null)
        {
            return string.Empty;
        }

        var soft = 0;
        var hard = 0;
        foreach (var currency in reward.currencyRewards)
        {
            if (currency.type == CurrencyType.SoftCurrency)
            {
                soft += currency.amount;
            }
            else if (currency.type == CurrencyType.HardCurrency)
            {
                hard += currency.amount;
            }
        }

        if (soft == 0 && hard == 0)
        {
            return string.Empty;
        }

        return RewardKey.Localize() + ": " + string.Format(CultureInfo.InvariantCulture, RewardAmountsKey.Localize(), soft, hard);
    }

    /// <summary>Hides the panel (the HUD calls it on a restart or the return to the menu).</summary>
    /// <summary>
    /// Gone behind the fade: a revive watched in the run that ends here belongs to that run, so a revived
    /// run left from the pause panel does not cost the next run its revive offer.
    /// </summary>
    public void Close()
    {
        _revived = false;
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        Listen(false);
        StopCountdown();
        StopTimeline();
        revivePanel = false;
        endPanel = false;
    }

    protected override void Update()
    {
        if (revivePanel || endPanel)
        {
            breakAvailable = AdsManager.CanShowAds;
        }

        if (_countdown is null)
        {
            return;
        }

        _cycleElapsed += Time.DeltaTime;
        reviveCircleImage = Math.Clamp(1f - _cycleElapsed, 0f, 1f);
    }

    /// <summary>Why the results follow a pressed revive: the break was skipped, failed, or never came.</summary>
    private string ReviveNotice()
    {
        if (AdsManager.BreaksEnded == _breaksBeforeRevive)
        {
            return ReviveNoBreakKey.Localize();
        }

        return (AdsManager.LastResult == AdShowResult.Failed ? ReviveFailedKey : ReviveSkippedKey).Localize();
    }

    private void OnBreakEnded(AdShowResult result)
    {
        if (!endPanel || _breaksBeforeDouble < 0 || result == AdShowResult.Finished)
        {
            return;
        }

        _breaksBeforeDouble = -1;
        noticeText = (result == AdShowResult.Failed ? DoubleFailedKey : DoubleSkippedKey).Localize();
    }

    private void OnDoubled(int soft, int hard)
    {
        _doubled = true;
        adBonusButton = false;
        _breaksBeforeDouble = -1;
        World.Tweens.To(() => _softShown, SetSoftShown, soft, CountUpSeconds).SetTarget(this).SetEase(Ease.Linear);
        World.Tweens.To(() => _hardShown, SetHardShown, hard, CountUpSeconds).SetTarget(this).SetEase(Ease.Linear);
    }

    private void SetSoftShown(float value)
    {
        _softShown = value;
        softText = ((int)MathF.Round(value)).ToString("N0", CultureInfo.InvariantCulture);
    }

    private void SetHardShown(float value)
    {
        _hardShown = value;
        hardText = ((int)MathF.Round(value)).ToString("N0", CultureInfo.InvariantCulture);
    }

    private float BarDuration(float share) => Math.Clamp(share, _minFullBarAnimDuration, _fullBarAnimDuration);

    private Sequence NewTimeline()
    {
        var sequence = World.Tweens.Sequence().SetTarget(this).SetDelay(_animDelay);
        sequence.OnComplete(() =>
        {
            if (_xpSequence == sequence)
            {
                _xpSequence = null;
            }
        });
        return sequence;
    }

    private Tweener<float> Fill(float target, float duration, Ease ease) =>
        World.Tweens.To(() => xpSliderValue, SetBarValue, target, duration).SetEase(ease);

    private void SetBarValue(float value)
    {
        // The bar stops at its maximum.
        xpSliderValue = Math.Min(value, xpSliderMax);
        SetLevelXpText(xpSliderValue, xpSliderMax);
    }

    /// <summary>The step between two fills: the bar starts over at the new level, which shows what it paid.</summary>
    private void LevelReached(int level, float xpNext, PlayerLevelController.LevelUpReward? reward)
    {
        xpSliderValue = 0f;
        xpSliderMax = xpNext;
        SetLevelText(level);
        SetLevelXpText(0f, xpNext);
        rewardText = DescribeReward(reward);
        var skins = LevelSkinUnlocks.SkinsOfLevel(level);
        unlockText = skins.Count == 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, UnlockedKey.Localize(), string.Join(", ", skins.Select(s => s.Name)));
        World.Tweens.Sequence().SetTarget(this)
            .Append(World.Tweens.To(() => levelTextScale, v => levelTextScale = v, PulseScale, PulseSeconds))
            .Append(World.Tweens.To(() => levelTextScale, v => levelTextScale = v, 1f, PulseSeconds));
        RewardAnim(reward);
    }

    private void StopTimeline()
    {
        World.Tweens.Kill(this);
        _xpSequence = null;
        levelTextScale = 1f;
    }

    private static int Collected(GameManager? manager, CurrencyType type) =>
        manager is not null && manager.CurrenciesCollectedOnRun.TryGetValue(type, out var amount) ? amount : 0;

    private void CountdownTick()
    {
        _secondsLeft--;
        _cycleElapsed = 0f;
        reviveCircleImage = 1f;
        reviveTimerText = _secondsLeft.ToString(CultureInfo.InvariantCulture);
        reviveAdButtonPulses++;
        if (_secondsLeft <= 0)
        {
            StopCountdown();
            CountdownExpired();
        }
    }

    private void CountdownExpired()
    {
        GameManager.Instance?.RealEndGame();

        // No closing animation is drawn yet, so the offer closes at once.
        OnRevivePanelClosed();
    }

    private void Listen(bool on)
    {
        if (on == _listening)
        {
            return;
        }

        _listening = on;
        if (on)
        {
            PlayerLevelController.OnXpAdded += OnXpAdded;
            PlayerLevelController.OnLevelUp += OnLevelUp;
            AdsManager.BreakEnded += OnBreakEnded;
        }
        else
        {
            PlayerLevelController.OnXpAdded -= OnXpAdded;
            PlayerLevelController.OnLevelUp -= OnLevelUp;
            AdsManager.BreakEnded -= OnBreakEnded;
        }
    }

    private void StopCountdown()
    {
        _countdown?.Cancel();
        _countdown = null;
    }
}
