using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.SkinSystem;

/// <summary>
/// Draws the desktop's advertisement break while the service shows one to the player: a full-screen card
/// promoting a bike or wheels of the garage that the player does not own yet, the seconds left, a bar that
/// fills to the reward, and the skip control.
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

    /// <summary>The promoted bike, drawn from the skin's own pictures: its frame and its two wheels.</summary>
    public Image? frame;
    public Image? rearWheel;
    public Image? frontWheel;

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
            ShowPromotion(_shownBreak);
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

    /// <summary>
    /// The skin a break promotes: the bikes and then the wheels the player does not own yet take turns, one per
    /// break; with everything owned the bikes take turns. Null when the catalogue holds no bike.
    /// </summary>
    public static BaseSkin? PromotedSkin(int breakNumber)
    {
        var owned = CloudSaveManager.GetSkinsUnlocked();
        var candidates = new List<BaseSkin>();
        foreach (var bike in EquipmentManager.GetVehicles().OrderBy(s => s.ShowOrder))
        {
            if (!owned.IsSkinUnlocked(SkinCategory.Vehicle, bike.ID))
            {
                candidates.Add(bike);
            }
        }

        foreach (var wheel in EquipmentManager.GetWheels().OrderBy(s => s.ShowOrder))
        {
            if (!owned.IsSkinUnlocked(SkinCategory.FWheel, wheel.ID))
            {
                candidates.Add(wheel);
            }
        }

        if (candidates.Count == 0)
        {
            candidates.AddRange(EquipmentManager.GetVehicles());
        }

        return candidates.Count == 0 ? null : candidates[Math.Abs(breakNumber) % candidates.Count];
    }

    /// <summary>The promoted skin's name in the player's language, and its own pictures on the card's bike.</summary>
    private void ShowPromotion(int breakNumber)
    {
        var skin = PromotedSkin(breakNumber);
        if (skin is null)
        {
            return;
        }

        if (skinName is not null)
        {
            var portuguese = Roadflip.Platform.Languages.Localization.CurrentLanguage.StartsWith("pt", StringComparison.OrdinalIgnoreCase);
            skinName.Text = portuguese ? skin.SkinNamePt : skin.SkinNameEn;
        }

        var wheels = skin as WheelSkin ?? EquipmentManager.GetWheel(0);
        SetSprite(frame, SkinAssets.FramePicture(skin is VehicleSkin ? skin.ID : 0));
        SetSprite(rearWheel, wheels?.rearSprite);
        SetSprite(frontWheel, wheels?.frontSprite);
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }
}
