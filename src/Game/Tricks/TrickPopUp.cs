using Roadflip.Platform.UI;
using Tolvar.UI;

/// <summary>
/// One announcement of a scored trick: its name slides out to the left and its points to the right, they
/// hang there for a moment, then fly off and the pop-up is free again. Free while its object is inactive.
/// </summary>
public sealed class TrickPopUp : Component
{
    /// <summary>How far each label travels on the way in and on the way out.</summary>
    public const float Travel = 300f;

    /// <summary>How far each label drifts while it is read.</summary>
    public const float Drift = 25f;

    /// <summary>From the first move to the return to the pool.</summary>
    public const float BusySeconds = 1.31f;

    public Label? trickName;

    public Label? trickPoints;

    /// <summary>A backing band that fades in and out with the labels, for legibility over any scenery.</summary>
    public Graphic? background;

    /// <summary>The band's opacity while the labels are read.</summary>
    public float backgroundAlpha = 0.6f;

    private float _nameStartX;
    private float _pointsStartX;
    private float _nameSize;
    private float _pointsSize;
    private bool _startsKnown;
    private Sequence? _timeline;

    public bool IsFree => !GameObject.ActiveSelf;

    public void Show(string name, float points) => ShowText(name, TrickPoints(points));

    /// <summary>The same announcement with any text in the points' place (a pose trick shows its time).</summary>
    public void ShowText(string name, string value)
    {
        GameObject.SetActive(true);
        RememberStarts();
        if (trickName is not null)
        {
            trickName.Text = name;
            ShrinkToFit(trickName, _nameSize);
            trickName.RectTransform.AnchoredPosition = trickName.RectTransform.AnchoredPosition with { X = _nameStartX };
        }

        if (trickPoints is not null)
        {
            trickPoints.Text = value;
            ShrinkToFit(trickPoints, _pointsSize);
            trickPoints.RectTransform.AnchoredPosition = trickPoints.RectTransform.AnchoredPosition with { X = _pointsStartX };
        }

        if (background is not null)
        {
            background.Alpha = 0f;
        }

        // Every show plays the same timeline, so it is built once and replayed.
        if (_timeline is not { IsActive: true })
        {
            _timeline = BuildTimeline();
        }

        _timeline.Replay();
    }

    /// <summary>The points as the pop-up prints them: rounded to a whole number (the usual whole points from the shared texts).</summary>
    public static string TrickPoints(float points) =>
        points >= 0f && points < 1000f && points == MathF.Floor(points)
            ? NumberTexts.Text((int)points)
            : points.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnDisable()
    {
        // Switched off mid-show (the HUD closed): come back clean next time.
        _timeline?.Pause();
        if (_startsKnown)
        {
            ResetLabels();
        }
    }

    private Sequence BuildTimeline()
    {
        var timeline = World.Tweens.Sequence().SetTarget(this).SetAutoKill(false);
        if (trickName is not null)
        {
            var rect = trickName.RectTransform;
            timeline.Insert(0f, rect.AnchorPosXTo(_nameStartX - Travel, 0.2f));
            timeline.Insert(0f, trickName.FadeTo(1f, 0.2f));
            timeline.Insert(0.25f, rect.AnchorPosXTo(_nameStartX - Travel - Drift, 0.8f).SetEase(Ease.Linear));
            timeline.Insert(1.05f, rect.AnchorPosXTo(_nameStartX - Travel - Drift - Travel, 0.2f));
            timeline.Insert(1.05f, trickName.FadeTo(0f, 0.1f));
            timeline.Insert(1.30f, rect.AnchorPosXTo(_nameStartX, 0.01f));
        }

        if (trickPoints is not null)
        {
            var rect = trickPoints.RectTransform;
            timeline.Insert(0.05f, rect.AnchorPosXTo(_pointsStartX + Travel, 0.2f));
            timeline.Insert(0.05f, trickPoints.FadeTo(1f, 0.2f));
            timeline.Insert(0.25f, rect.AnchorPosXTo(_pointsStartX + Travel + Drift, 0.8f).SetEase(Ease.Linear));
            timeline.Insert(1.10f, rect.AnchorPosXTo(_pointsStartX + Travel + Drift + Travel, 0.2f));
            timeline.Insert(1.10f, trickPoints.FadeTo(0f, 0.1f));
            timeline.Insert(1.30f, rect.AnchorPosXTo(_pointsStartX, 0.01f));
        }

        if (background is not null)
        {
            timeline.Insert(0f, background.FadeTo(backgroundAlpha, 0.2f));
            timeline.Insert(1.1f, background.FadeTo(0f, 0.2f));
        }

        timeline.InsertCallback(BusySeconds, Release);
        return timeline;
    }

    private void RememberStarts()
    {
        if (_startsKnown)
        {
            return;
        }

        _startsKnown = true;
        _nameStartX = trickName?.RectTransform.AnchoredPosition.X ?? 0f;
        _pointsStartX = trickPoints?.RectTransform.AnchoredPosition.X ?? 0f;
        _nameSize = trickName?.FontSize ?? 0f;
        _pointsSize = trickPoints?.FontSize ?? 0f;
    }

    /// <summary>The built size, or smaller where a long name (in some languages) would run off its label.</summary>
    private static void ShrinkToFit(Label label, float size)
    {
        label.FontSize = size;
        var room = label.RectTransform.Rect.Width;
        var width = label.PreferredWidth;
        if (width > room && width > 0f)
        {
            // Text widths grow in step with the size; the floor keeps rounding from tipping it over.
            label.FontSize = MathF.Floor(size * room / width);
        }
    }

    private void Release() => GameObject.SetActive(false);

    private void ResetLabels()
    {
        if (trickName is not null)
        {
            trickName.RectTransform.AnchoredPosition = trickName.RectTransform.AnchoredPosition with { X = _nameStartX };
            trickName.Alpha = 0f;
        }

        if (trickPoints is not null)
        {
            trickPoints.RectTransform.AnchoredPosition = trickPoints.RectTransform.AnchoredPosition with { X = _pointsStartX };
            trickPoints.Alpha = 0f;
        }
    }
}
