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
        _counting = null;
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
        _counting = null;
        ShowPopUp(name, trickPoints);
        _targetTotalPoints += trickPoints;
        ShotCount++;
        LastTrickName = name;
        LastTrickPoints = trickPoints;
        TrickShown?.Invoke(name, trickPoints, _targetTotalPoints);
        if (IsActiveAndEnabled)
        {
            _counting = StartRoutine(AddTotalPoints());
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
        _showingOneShot = true;
        var rate = (_targetTotalPoints - _currentTotalPoints) / MathF.Max(totalAnimationTime, 1e-3f);
        while (_currentTotalPoints < _targetTotalPoints)
        {
            _currentTotalPoints += Time.DeltaTime * rate;
            ShowTotal(MathF.Min(_currentTotalPoints, _targetTotalPoints));
            yield return null;
        }

        _currentTotalPoints = _targetTotalPoints;
        ShowTotal(_currentTotalPoints);
        _showingOneShot = false;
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
