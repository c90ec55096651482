using System.Collections;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.UI;
using Loc = Roadflip.Platform.Languages.Localization;

/// <summary>
/// The trick display: a pop-up for every scored trick and the run's point counter, which counts up at a
/// steady rate so that it reaches the newest total <see cref="totalAnimationTime"/> seconds after the
/// latest trick. Tricks scored while every pop-up is busy are counted but not announced.
/// </summary>
public class TricksUIController : Component
{
    public Label? totalPointsText;

    public List<TrickPopUp> popUps = new();

    public float totalAnimationTime = 2f;

    private readonly List<TrickPopUp> _free = new();
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private string? _namesLanguage;
    private bool _showingOneShot;
    private float _currentTotalPoints;
    private float _targetTotalPoints;
    private Routine? _counting;
    private CountUp? _countUp;
    private int _shownPoints = -1;

    /// <summary>Raised for every trick heard: its name, its points and the total the display now heads to.</summary>
    public event Action<string, float, float>? TrickShown;

    public int ShotCount { get; private set; }

    /// <summary>Pose tricks announced since the start.</summary>
    public int PoseTricksShown { get; private set; }

    public string? LastTrickName { get; private set; }

    public float LastTrickPoints { get; private set; }

    public float CurrentTotalPoints => _currentTotalPoints;

    public float TargetTotalPoints => _targetTotalPoints;

    public bool ShowingOneShot => _showingOneShot;

    public void PrepareForRun()
    {
        StopRoutine(_counting);
        _showingOneShot = false;
        _currentTotalPoints = 0f;
        _targetTotalPoints = 0f;
        ShotCount = 0;
        LastTrickName = null;
        LastTrickPoints = 0f;
        ShowTotal(0f);
    }

    public void OnShotTrick(string name, float trickPoints)
    {
        StopRoutine(_counting);
        ShowPopUp(name, trickPoints);
        _targetTotalPoints += trickPoints;
        ShotCount++;
        LastTrickName = name;
        LastTrickPoints = trickPoints;
        TrickShown?.Invoke(name, trickPoints, _targetTotalPoints);
        if (IsActiveAndEnabled)
        {
            // Every trick restarts the count: one routine and one counter serve them all.
            _counting = _counting is null ? StartRoutine(AddTotalPoints()) : RestartRoutine(_counting, AddTotalPoints());
        }
        else
        {
            // Nothing advances a routine here; the counter shows the total at once.
            _currentTotalPoints = _targetTotalPoints;
            _showingOneShot = false;
            ShowTotal(_currentTotalPoints);
        }
    }

    /// <summary>Announces a trick on one of the free pop-ups, picked at random; none free, no announcement.</summary>
    public void ShowPopUp(string name, float points) => FreePopUp()?.Show(DisplayName(name), points);

    /// <summary>
    /// Announces a pose trick that ended, with the time it was held in place of points. The counter does
    /// not move: a pose trick's points are not part of the run's score.
    /// </summary>
    public void ShowPoseTrick(string name, float seconds)
    {
        PoseTricksShown++;
        FreePopUp()?.ShowText(DisplayName(name), TrickNames.Seconds(seconds));
    }

    /// <summary>The trick's name in the current language, looked up once per language rather than at every trick.</summary>
    private string DisplayName(string id)
    {
        if (!ReferenceEquals(_namesLanguage, Loc.CurrentLanguage))
        {
            _names.Clear();
            _namesLanguage = Loc.CurrentLanguage;
        }

        if (!_names.TryGetValue(id, out var text))
        {
            text = TrickNames.Display(id);
            _names[id] = text;
        }

        return text;
    }

    private TrickPopUp? FreePopUp()
    {
        _free.Clear();
        foreach (var popUp in popUps)
        {
            if (popUp is { IsDestroyed: false, IsFree: true })
            {
                _free.Add(popUp);
            }
        }

        if (_free.Count == 0)
        {
            return null;
        }

        var chosen = RandomUtils.GetRandomFromList(_free);
        _free.Clear();
        return chosen;
    }

    /// <summary>Counts the shown total up to the target, one step per frame, in scaled time.</summary>
    public IEnumerator AddTotalPoints()
    {
        var count = _countUp ??= new CountUp(this);
        count.Begin();
        return count;
    }

    /// <summary>
    /// The count as a routine body that can be begun again, so a trick makes no new one: each step adds the
    /// frame's share of the rate while the shown total is below the target, then settles on it.
    /// </summary>
    private sealed class CountUp(TricksUIController display) : IEnumerator
    {
        private float _rate;
        private bool _begun;
        private bool _done;

        public object? Current => null;

        public void Begin()
        {
            _begun = false;
            _done = false;
        }

        public bool MoveNext()
        {
            if (_done)
            {
                return false;
            }

            var d = display;
            if (!_begun)
            {
                _begun = true;
                d._showingOneShot = true;
                _rate = (d._targetTotalPoints - d._currentTotalPoints) / MathF.Max(d.totalAnimationTime, 1e-3f);
            }

            if (d._currentTotalPoints < d._targetTotalPoints)
            {
                d._currentTotalPoints += d.Time.DeltaTime * _rate;
                d.ShowTotal(MathF.Min(d._currentTotalPoints, d._targetTotalPoints));
                return true;
            }

            d._currentTotalPoints = d._targetTotalPoints;
            d.ShowTotal(d._currentTotalPoints);
            d._showingOneShot = false;
            _done = true;
            return false;
        }

        public void Reset() => Begin();
    }

    private void ShowTotal(float points)
    {
        if (totalPointsText is null)
        {
            return;
        }

        var shown = NumberTexts.Round(points);
        if (shown == _shownPoints)
        {
            return;
        }

        _shownPoints = shown;
        totalPointsText.Text = NumberTexts.Text(shown);
    }
}
