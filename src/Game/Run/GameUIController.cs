using System.Globalization;

/// <summary>
/// The gameplay HUD: the distance counter, the displayed speed, the restart control, the end-of-run panel
/// and the black fade that wraps a restart or the return to the menu. Until the interface toolkit draws
/// it, the HUD keeps its texts and flags for whoever shows them.
/// </summary>
public sealed class GameUIController : Component
{
    public const float FadeSeconds = 0.4f;
    public const float BlackHoldSeconds = 0.6f;

    public float adjustedSpeed;

    public string distanceText = "0m";

    public bool gameplayPanelShown;

    public bool restartButtonShown = true;

    public bool endGamePanelShown;

    /// <summary>The end-of-run panel: the revive offer, then the results.</summary>
    public EndGamePanel? endGamePanel;

    /// <summary>The fade overlay's opacity, 0 (clear) to 1 (black).</summary>
    public float blackAlpha;

    private float _fadeElapsed = -1f;
    private float _shownDistance = float.NaN;
    private Action? _middleFade;
    private bool _middleDone;

    public static GameUIController? Instance { get; private set; }

    /// <summary>Raised when the end-of-run panel opens (the revive offer or the results).</summary>
    public event Action? EndPanelOpened;

    public bool IsFading => _fadeElapsed >= 0f;

    public void OpenGameplayPanel()
    {
        distanceText = "0m";
        _shownDistance = 0f;
        restartButtonShown = true;
        gameplayPanelShown = true;
    }

    public void CloseGameplayPanel() => gameplayPanelShown = false;

    public void SetDistance(float distance)
    {
        // The text changes only when the shown number does, so a ride does not make a string every frame.
        if (distance == _shownDistance && distanceText.Length > 0)
        {
            return;
        }

        _shownDistance = distance;
        distanceText = distance.ToString("F0", CultureInfo.InvariantCulture) + "m";
    }

    public void SetSpeed(float speed, float maxSpeed) => adjustedSpeed = speed * 100f / maxSpeed;

    public void OpenEndPanel()
    {
        restartButtonShown = false;
        endGamePanelShown = true;
        endGamePanel?.Open();
        EndPanelOpened?.Invoke();
    }

    /// <summary>Shows the restart control again (after a revive).</summary>
    public void ShowRestartButton() => restartButtonShown = true;

    public void CloseEndPanel() => Fade(() =>
    {
        GameManager.Instance?.GoToMenu();
        endGamePanel?.Close();
        endGamePanelShown = false;
        CloseGameplayPanel();
    });

    public void RestartRun() => Fade(() =>
    {
        GameManager.Instance?.RestartGame();
        endGamePanel?.Close();
        endGamePanelShown = false;
        restartButtonShown = true;
        TricksController.Instance?.PrepareForRun();
    });

    /// <summary>Black out over 0.4 s, call <paramref name="middleFade"/>, hold 0.6 s, clear over 0.4 s.</summary>
    public void Fade(Action? middleFade)
    {
        _middleFade = middleFade;
        _middleDone = false;
        _fadeElapsed = 0f;
        blackAlpha = 0f;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (_fadeElapsed < 0f)
        {
            return;
        }

        _fadeElapsed += Time.DeltaTime;
        if (!_middleDone)
        {
            blackAlpha = Math.Clamp(_fadeElapsed / FadeSeconds, 0f, 1f);
            if (_fadeElapsed >= FadeSeconds)
            {
                _middleDone = true;
                var middle = _middleFade;
                _middleFade = null;
                middle?.Invoke();
            }

            return;
        }

        var clearing = _fadeElapsed - FadeSeconds - BlackHoldSeconds;
        blackAlpha = 1f - Math.Clamp(clearing / FadeSeconds, 0f, 1f);
        if (clearing >= FadeSeconds)
        {
            _fadeElapsed = -1f;
            blackAlpha = 0f;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
