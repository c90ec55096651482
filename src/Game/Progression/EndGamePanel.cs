using System.Globalization;
using Tolvar.Common.Utils;

/// <summary>
/// The panel shown over the road after a crash: first the revive offer with its countdown, then the
/// results page, which shows the run's points, distance and coins, marks new best results and writes
/// them into the stored bests. Until the interface toolkit draws it, the panel keeps its texts and
/// shown flags for whoever draws them.
/// </summary>
public sealed class EndGamePanel : Component
{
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

    /// <summary>Reward bursts played, one per level gained with a reward.</summary>
    public int rewardBursts;

    /// <summary>Whether the double-coins button can be pressed.</summary>
    public bool adBonusButton;

    public bool _revived;
    public bool _doubled;

    private PlayerLevelController? _plc;
    private bool _listening;
    private DelayedCall? _countdown;
    private int _secondsLeft;
    private float _cycleElapsed;

    /// <summary>The results page is showing; a restart or the menu may follow.</summary>
    public bool ResultsShown => GameObject.ActiveSelf && endPanel;

    /// <summary>The revive offer is counting down.</summary>
    public bool ReviveOffered => GameObject.ActiveSelf && revivePanel;

    public int SecondsLeft => _secondsLeft;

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
        // The countdown stops first: the advertisement's verdict may reopen this panel at once.
        StopCountdown();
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
        _doubled = false;
        adBonusButton = true;
        Listen(true);
        endPanel = true;
        var manager = GameManager.Instance;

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

        var levels = _plc is { IsLoaded: true } loaded ? loaded : null;
        if (levels is not null)
        {
            SetLevelText(levels.Level);
            xpSliderMax = levels.XpToNextLevel;
            xpSliderValue = levels.XP;
            SetLevelXpText(levels.XP, levels.XpToNextLevel);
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
        if (_doubled || !endPanel)
        {
            return;
        }

        GameManager.Instance?.WatchDoubleAd((soft, hard) =>
        {
            _doubled = true;
            adBonusButton = false;
            softText = soft.ToString("N0", CultureInfo.InvariantCulture);
            hardText = hard.ToString("N0", CultureInfo.InvariantCulture);
        });
    }

    public void SetLevelText(int level) => levelText = "LV_Level".Localize() + " " + level.ToString(CultureInfo.InvariantCulture);

    public void SetLevelXpText(float xp, float xpN) =>
        levelXpText = xp.ToString("F0", CultureInfo.InvariantCulture) + "/" + xpN.ToString("F0", CultureInfo.InvariantCulture) + " " + "LV_XP".Localize();

    /// <summary>The bar fills within the level; there is no drawn animation yet, so it shows the end state.</summary>
    public void OnXpAdded(float initial, float final, float amount)
    {
        levelUpText = false;
        xpSliderValue = final;
        SetLevelXpText(xpSliderValue, xpSliderMax);
    }

    /// <summary>One level gained: the bar starts over at the new level with the experience carried over.</summary>
    public void OnLevelUp(int level, float xp, float xpNext, PlayerLevelController.LevelUpReward? reward)
    {
        levelUpText = true;
        xpSliderMax = xpNext;
        xpSliderValue = xp < xpNext ? xp : 0f;
        SetLevelText(level);
        SetLevelXpText(xpSliderValue, xpNext);
        RewardAnim(reward);
    }

    public void RewardAnim(PlayerLevelController.LevelUpReward? reward)
    {
        if (reward is null)
        {
            return;
        }

        Log.Info("GIVE REWARD");
        rewardBursts++;
    }

    /// <summary>Hides the panel (the HUD calls it on a restart or the return to the menu).</summary>
    public void Close() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        Listen(false);
        StopCountdown();
        revivePanel = false;
        endPanel = false;
    }

    protected override void Update()
    {
        if (_countdown is null)
        {
            return;
        }

        _cycleElapsed += Time.DeltaTime;
        reviveCircleImage = Math.Clamp(1f - _cycleElapsed, 0f, 1f);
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
        }
        else
        {
            PlayerLevelController.OnXpAdded -= OnXpAdded;
            PlayerLevelController.OnLevelUp -= OnLevelUp;
        }
    }

    private void StopCountdown()
    {
        _countdown?.Cancel();
        _countdown = null;
    }
}
