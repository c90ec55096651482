using System.Globalization;
using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// The best-results box: one record at a time (distance, points, coins, gems, experience), the next one
/// every few seconds while the menu is up; a tap or a swipe to the left shows the next, a swipe to the
/// right the one before.
/// </summary>
public sealed class MenuHighscore : Component, IDragHandler
{
    public const int ModeCount = 5;

    /// <summary>Seconds each record stays before the next one shows by itself.</summary>
    public const float CycleSeconds = 4f;

    /// <summary>Screen pixels a drag must travel sideways to count as a swipe.</summary>
    public const float SwipeDistance = 40f;

    public Label? value;
    public Label? label;
    public int mode;

    private bool _listening;
    private float _shownFor;

    /// <summary>Raised after the texts changed, with the mode shown.</summary>
    public event Action<int>? ModeShown;

    /// <summary>The number and the caption key of a mode; null for a mode outside 0 to 4.</summary>
    public static (string Value, string CaptionKey)? Describe(int mode) => mode switch
    {
        0 => (Whole(CloudVariables.bestDistance) + "m", "MM_BestDistance"),
        1 => (Whole(CloudVariables.bestPoints), "MM_BestPoints"),
        2 => (Whole(CloudVariables.bestSoft), "MM_BestSoft"),
        3 => (Whole(CloudVariables.bestHard), "MM_BestHard"),
        4 => (Whole(CloudVariables.bestXp), "MM_BestXP"),
        _ => null,
    };

    /// <summary>Bound to a tap on the box.</summary>
    public void ChangeMode()
    {
        mode = mode >= ModeCount - 1 ? 0 : mode + 1;
        UpdateTexts();
    }

    public void PreviousMode()
    {
        mode = mode <= 0 ? ModeCount - 1 : mode - 1;
        UpdateTexts();
    }

    public void OnDrag(PointerEventData pointer)
    {
    }

    /// <summary>A sideways swipe turns the records like pages; a short or upright drag does nothing.</summary>
    public void OnEndDrag(PointerEventData pointer)
    {
        var moved = pointer.ScreenPosition - pointer.PressScreenPosition;
        if (MathF.Abs(moved.X) < SwipeDistance || MathF.Abs(moved.X) < MathF.Abs(moved.Y))
        {
            return;
        }

        if (moved.X < 0f)
        {
            ChangeMode();
        }
        else
        {
            PreviousMode();
        }
    }

    public void UpdateTexts()
    {
        if (Describe(mode) is not { } shown)
        {
            return;
        }

        if (value is not null)
        {
            value.Text = shown.Value;
        }

        if (label is not null)
        {
            label.Text = shown.CaptionKey.Localize();
        }

        _shownFor = 0f;
        ModeShown?.Invoke(mode);
    }

    protected override void OnEnable()
    {
        UpdateTexts();
        if (!_listening)
        {
            Localization.LanguageChanged += OnLanguageChanged;
            _listening = true;
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        // Real seconds: the menu may stand over a paused world.
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= CycleSeconds)
        {
            ChangeMode();
        }
    }

    protected override void OnDestroy() => StopListening();

    private static string Whole(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Whole(float number) => number.ToString("F0", CultureInfo.InvariantCulture);

    private void StopListening()
    {
        if (_listening)
        {
            Localization.LanguageChanged -= OnLanguageChanged;
            _listening = false;
        }
    }

    private void OnLanguageChanged(string code) => UpdateTexts();
}
