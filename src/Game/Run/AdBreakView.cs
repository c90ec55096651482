using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.SkinSystem;

/// <summary>
/// Draws the desktop's advertisement break while the service shows one to the player: a full-screen card
/// promoting a bike of the garage, the seconds left, a bar that fills to the reward, and the skip control.
/// Breaks that answer at once (the test behaviours) are never drawn.
/// </summary>
public sealed class AdBreakView : Component
{
    public const float FadeSeconds = 0.3f;

    public CanvasGroup? card;
    public Label? skinName;
    public Label? seconds;
    public Image? progress;
    public Button? skip;

    private int _shownBreak = -1;
    private int _shownSeconds = -1;
    private Tweener<float>? _fade;

    public bool Visible => card is not null && card.GameObject.ActiveSelf;

    public void Skip() => World.Ads.Skip();

    protected override void Start() => card?.GameObject.SetActive(false);

    protected override void LateUpdate()
    {
        if (card is null)
        {
            return;
        }

        var ads = World.Ads;
        var drawn = ads.IsShowing && ads.Behaviour == DesktopAdBehaviour.Player;
        if (drawn && !Visible)
        {
            _fade?.Kill();
            card.GameObject.SetActive(true);
            card.Alpha = 0f;
            _fade = card.FadeTo(1f, FadeSeconds).SetUnscaled();
        }
        else if (!drawn && Visible)
        {
            // The break is over: the card goes at once so the reward's outcome is what the player sees.
            _fade?.Kill();
            card.GameObject.SetActive(false);
            return;
        }

        if (!drawn)
        {
            return;
        }

        if (ads.BreaksShown != _shownBreak)
        {
            _shownBreak = ads.BreaksShown;
            _shownSeconds = -1;
            if (skinName is not null)
            {
                skinName.Text = PromotedSkinName(_shownBreak);
            }
        }

        var left = (int)MathF.Ceiling(ads.RemainingSeconds);
        if (left != _shownSeconds && seconds is not null)
        {
            _shownSeconds = left;
            seconds.Text = left.ToString(CultureInfo.InvariantCulture);
        }

        if (progress is not null)
        {
            progress.FillAmount = ads.BreakSeconds > 0f ? 1f - (ads.RemainingSeconds / ads.BreakSeconds) : 1f;
        }
    }

    /// <summary>The bikes of the garage take turns, one per break; the name is in the player's language.</summary>
    private static string PromotedSkinName(int breakNumber)
    {
        var bikes = EquipmentManager.GetVehicles();
        if (bikes.Length == 0)
        {
            return string.Empty;
        }

        var bike = bikes[Math.Abs(breakNumber) % bikes.Length];
        var portuguese = Roadflip.Platform.Localization.Localization.CurrentLanguage.StartsWith("pt", StringComparison.OrdinalIgnoreCase);
        return portuguese ? bike.SkinNamePt : bike.SkinNameEn;
    }
}
