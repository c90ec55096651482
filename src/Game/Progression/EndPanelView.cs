using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// Draws the end-of-run panel: it follows the panel's shown flags, texts and markers every frame, fades the
/// revive offer and the results page in and out, pulses the revive button on each second of the countdown,
/// plays the level-up bursts. The pages' focus groups take the keys: Enter presses the focused button
/// (revive on the offer, restart on the results, at first) and Escape is "No thanks" or "Menu".
/// </summary>
public sealed class EndPanelView : Component
{
    public const float FadeInSeconds = 0.35f;
    public const float FadeOutSeconds = 0.3f;

    public EndGamePanel? panel;
    public GameUIController? hud;

    public CanvasGroup? offer;
    public Image? ring;
    public Label? seconds;
    public Transform? reviveButton;
    public Label? reviveReason;

    public CanvasGroup? results;
    public Label? distance;
    public Label? points;
    public Label? soft;
    public Label? hard;
    public Label? runXp;
    public GameObject? bestDistance;
    public GameObject? bestPoints;
    public GameObject? bestSoft;
    public GameObject? bestHard;
    public GameObject? bestXp;
    public Label? level;
    public Label? levelXp;
    public Slider? xpBar;
    public GameObject? levelUp;
    public Button? doubleCoins;
    public Label? doubleReason;
    public Label? reward;
    public Label? unlocked;
    public Label? notice;
    public GameObject? noticeBox;
    public RewardBurst? burst;

    /// <summary>Keyboard and pad control of the two pages; Enter presses the focused button, Escape the back one.</summary>
    public FocusGroup? offerFocus;
    public FocusGroup? resultsFocus;

    /// <summary>Where the bursts start, in the burst's own coordinates.</summary>
    public Vector2 burstOrigin;

    private readonly Fader _offerFader = new();
    private readonly Fader _resultsFader = new();
    private int _pulses;
    private int _bursts;
    private bool _restartAsked;
    private string? _runXpSource;

    /// <summary>The revive offer is on screen (or fading out).</summary>
    public bool OfferVisible => offer is not null && offer.GameObject.ActiveSelf;

    /// <summary>The results page is on screen (or fading out).</summary>
    public bool ResultsVisible => results is not null && results.GameObject.ActiveSelf;

    /// <summary>The offer's "No thanks": the run ends now and the results follow.</summary>
    public void Decline()
    {
        if (panel is { ReviveOffered: true })
        {
            panel.DeclineRevive();
        }
    }

    public void Revive()
    {
        if (panel is { ReviveOffered: true })
        {
            panel.WatchReviveAd();
        }
    }

    public void Restart()
    {
        if (panel is { ResultsShown: true } && !_restartAsked && hud is { IsFading: false })
        {
            _restartAsked = true;
            hud.RestartRun();
        }
    }

    public void Menu()
    {
        if (panel is { ResultsShown: true } && !_restartAsked && hud is { IsFading: false })
        {
            _restartAsked = true;
            hud.CloseEndPanel();
        }
    }

    protected override void Start()
    {
        offer?.GameObject.SetActive(false);
        results?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (panel is null)
        {
            return;
        }

        var offered = panel.ReviveOffered;
        var shown = panel.ResultsShown;
        if (offered && !_offerFader.Wanted)
        {
            _pulses = panel.reviveAdButtonPulses;
        }

        _offerFader.Follow(offer, offered);
        _resultsFader.Follow(results, shown);
        if (shown && !_resultsFader.WasShownBefore)
        {
            _restartAsked = false;
            _bursts = panel.rewardBursts;
            burst?.Clear();
        }

        if (offered)
        {
            DrawOffer(panel);
        }

        if (shown)
        {
            DrawResults(panel);
        }
    }

    private void DrawOffer(EndGamePanel p)
    {
        if (ring is not null)
        {
            ring.FillAmount = p.reviveCircleImage;
        }

        SetText(seconds, p.reviveTimerText);
        if (reviveButton?.GameObject.GetComponent<Button>() is { } revive)
        {
            revive.Interactable = p.breakAvailable;
        }

        SetShown(reviveReason?.GameObject, !p.breakAvailable);
        if (!p.breakAvailable)
        {
            SetText(reviveReason, EndGamePanel.NoBreakText);
        }

        if (p.reviveAdButtonPulses != _pulses)
        {
            _pulses = p.reviveAdButtonPulses;
            reviveButton?.PunchScale(0.2f, 0.3f, 7, 0.345f);
        }
    }

    private void DrawResults(EndGamePanel p)
    {
        SetText(distance, p.distanceText);
        SetText(points, p.pointsText);
        SetText(soft, p.softText);
        SetText(hard, p.hardText);
        if (!ReferenceEquals(_runXpSource, p.runXpText))
        {
            _runXpSource = p.runXpText;
            SetText(runXp, p.runXpText + " " + "LV_XP".Localize());
        }

        SetShown(bestDistance, p.bestDistanceText);
        SetShown(bestPoints, p.bestPointsText);
        SetShown(bestSoft, p.bestSoftText);
        SetShown(bestHard, p.bestHardText);
        SetShown(bestXp, p.bestXpText);
        SetShown(levelUp, p.levelUpText);
        SetText(level, p.levelText);
        SetText(levelXp, p.levelXpText);
        if (level is not null)
        {
            level.Transform.LocalScale = p.levelTextScale;
        }

        if (levelUp is not null)
        {
            levelUp.Transform.LocalScale = p.levelTextScale;
        }

        if (xpBar is not null)
        {
            xpBar.MaxValue = Math.Max(1f, p.xpSliderMax);
            xpBar.SetValueWithoutNotify(p.xpSliderValue);
        }

        SetLine(reward, p.rewardText);
        SetLine(unlocked, p.unlockText);
        SetShown(noticeBox, p.noticeText.Length > 0);
        SetText(notice, p.noticeText);
        if (p.rewardBursts != _bursts)
        {
            _bursts = p.rewardBursts;
            if (burst is not null)
            {
                burst.Play(p.softBurstCount, CoinArt.Soft, burstOrigin);
                burst.Play(p.hardBurstCount, CoinArt.Hard, burstOrigin);
            }
        }

        if (doubleCoins is not null)
        {
            SetShown(doubleCoins.GameObject, p.adBonusOffered);
            doubleCoins.Interactable = p.adBonusButton && !p._doubled && p.breakAvailable;
            var why = p.adBonusOffered && !p._doubled && !p.breakAvailable;
            SetShown(doubleReason?.GameObject, why);
            if (why)
            {
                SetText(doubleReason, EndGamePanel.NoBreakText);
            }
        }
    }

    private static void SetLine(Label? label, string text)
    {
        SetShown(label?.GameObject, text.Length > 0);
        SetText(label, text);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static void SetShown(GameObject? marker, bool shown)
    {
        if (marker is not null && marker.ActiveSelf != shown)
        {
            marker.SetActive(shown);
        }
    }

    /// <summary>Fades one page in when it is wanted and out (then off) when it is not.</summary>
    private sealed class Fader
    {
        private Tweener<float>? _tween;

        public bool Wanted { get; private set; }

        /// <summary>Whether the page was already wanted before the last <see cref="Follow"/>.</summary>
        public bool WasShownBefore { get; private set; }

        public void Follow(CanvasGroup? group, bool wanted)
        {
            WasShownBefore = Wanted;
            if (group is null || wanted == Wanted)
            {
                Wanted = wanted;
                return;
            }

            Wanted = wanted;
            _tween?.Kill();
            if (wanted)
            {
                group.GameObject.SetActive(true);
                group.Alpha = 0f;
                group.BlocksRaycasts = true;
                _tween = group.FadeTo(1f, FadeInSeconds).SetUnscaled();
            }
            else
            {
                FadeOut(group);
            }
        }

        // Its own method: a lambda capturing the group in Follow would allocate on every frame's call.
        private void FadeOut(CanvasGroup group)
        {
            group.BlocksRaycasts = false;
            _tween = group.FadeTo(0f, FadeOutSeconds).SetUnscaled().OnComplete(() => group.GameObject.SetActive(false));
        }
    }
}
