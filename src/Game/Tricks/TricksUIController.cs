using System.Collections;

/// <summary>
/// The trick display until the HUD gives it pop-ups and a label: it hears every scored trick, keeps the
/// run's total it is heading to, and counts the shown total up to it over <see cref="totalAnimationTime"/>.
/// </summary>
public class TricksUIController : Component
{
    public float totalAnimationTime = 2f;

    private bool _showingOneShot;
    private float _currentTotalPoints;
    private float _targetTotalPoints;
    private Routine? _counting;

    /// <summary>Raised for every trick heard: its name, its points and the total the display now heads to.</summary>
    public event Action<string, float, float>? TrickShown;

    public int ShotCount { get; private set; }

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
    }

    public void OnShotTrick(string name, float trickPoints)
    {
        StopRoutine(_counting);
        _counting = null;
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
            _currentTotalPoints = _targetTotalPoints;
        }
    }

    private IEnumerator AddTotalPoints()
    {
        _showingOneShot = true;
        var rate = (_targetTotalPoints - _currentTotalPoints) / Math.Max(totalAnimationTime, 1e-3f);
        while (_currentTotalPoints < _targetTotalPoints)
        {
            _currentTotalPoints += Time.DeltaTime * rate;
            yield return null;
        }

        _currentTotalPoints = _targetTotalPoints;
        _showingOneShot = false;
    }
}
