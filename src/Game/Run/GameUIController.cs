using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.UI;

/// <summary>
/// The gameplay HUD: the distance counter, the equipped speedometer, the minimap, the restart control, the
/// black fade that wraps a restart or the return to the menu, and the hand-over to the end-of-run panel.
/// Every scene reference is optional, so headless rigs can run a HUD without its pictures.
/// </summary>
public sealed class GameUIController : Component
{
    public const float FadeSeconds = 0.4f;
    public const float BlackHoldSeconds = 0.6f;
    public const string MinimapOpacityKey = "MinimapOpacity";
    public const float DefaultMinimapOpacity = 0.75f;

    /// <summary>The HUD layer, shown for the length of a run.</summary>
    public GameObject? gameplayPanel;

    /// <summary>The label that shows <see cref="distanceText"/>.</summary>
    public Label? distanceLabel;

    public Transform? speedometerPosition;

    public Label? speedText;

    public Graphic[] minimapGraphics = [];

    public float minimapMaxOpacity = 1f;

    public float minimapMinOpacity = 0.5f;

    public GameObject? restartButton;

    public Image? blackImage;

    public BaseSpeedometer? _baseSpeedometer;

    /// <summary>The bike's speed as a percentage of its top speed, written every frame of a run.</summary>
    public float adjustedSpeed;

    public string distanceText = "0m";

    public bool gameplayPanelShown;

    public bool restartButtonShown = true;

    public bool endGamePanelShown;

    /// <summary>The end-of-run panel: the revive offer, then the results.</summary>
    public EndGamePanel? endGamePanel;

    /// <summary>The fade overlay's opacity, 0 (clear) to 1 (black).</summary>
    public float blackAlpha;

    /// <summary>The question asked before a run with coins is thrown away, and its text.</summary>
    public GameObject? leavePrompt;

    public Label? leavePromptText;

    private bool _leaveRestart;
    private bool _pausedForPrompt;

    private float _fadeElapsed = -1f;
    private float _shownDistance = float.NaN;

    /// <summary>The counter's texts, made a thousand metres at a time, so riding on does not make a string every metre.</summary>
    private readonly List<string[]> _distanceTexts = new();

    private const int DistanceTextsPerBatch = 1000;

    /// <summary>Beyond this the counter's texts are made as they come.</summary>
    private const float MaxBatchedDistance = 1_000_000f;
    private Action? _middleFade;
    private bool _middleDone;

    public static GameUIController? Instance { get; private set; }

    /// <summary>Raised when the end-of-run panel opens (the revive offer or the results).</summary>
    public event Action? EndPanelOpened;

    /// <summary>Raised when the end-of-run panel goes away behind the fade (restart or menu).</summary>
    public event Action? EndPanelClosed;

    /// <summary>Raised when the HUD opens for a run, after the new speedometer is made.</summary>
    public event Action? GameplayPanelOpened;

    /// <summary>The speedometer of this run.</summary>
    public BaseSpeedometer? BaseSpeedometer => _baseSpeedometer;

    public bool IsFading => _fadeElapsed >= 0f;

    public bool LeavePromptOpen { get; private set; }

    /// <summary>
    /// The restart and menu controls during a run. A run that has picked up coins would lose them, so
    /// the player is asked first, with the run held still; Enter confirms, so a quick restart stays quick.
    /// </summary>
    public void RequestLeaveRun(bool restart)
    {
        var manager = GameManager.Instance;
        if (manager is null || LeavePromptOpen)
        {
            return;
        }

        var soft = manager.CurrenciesCollectedOnRun.GetValueOrDefault(CurrencyType.SoftCurrency);
        var hard = manager.CurrenciesCollectedOnRun.GetValueOrDefault(CurrencyType.HardCurrency);
        if (!GameManager.gameRunning || soft + hard <= 0)
        {
            manager.KillRun(restart);
            return;
        }

        _leaveRestart = restart;
        _pausedForPrompt = !GameManager.gamePaused;
        if (_pausedForPrompt)
        {
            manager.PauseGame();
        }

        if (leavePromptText is not null)
        {
            var culture = CultureInfo.CurrentCulture;
            leavePromptText.Text = hard > 0 ? string.Format(culture, "GP_LeaveRunGems".Localize(), soft, hard)
                : soft == 1 ? "GP_LeaveRunOne".Localize()
                : string.Format(culture, "GP_LeaveRun".Localize(), soft);
        }

        LeavePromptOpen = true;
        leavePrompt?.SetActive(true);
    }

    public void ConfirmLeaveRun()
    {
        if (!LeavePromptOpen)
        {
            return;
        }

        ClosePrompt();
        GameManager.Instance?.KillRun(_leaveRestart);
    }

    /// <summary>Back to the run as it was: still paused when the question came from the pause panel.</summary>
    public void CancelLeaveRun()
    {
        if (!LeavePromptOpen)
        {
            return;
        }

        ClosePrompt();
        if (_pausedForPrompt && GameManager.gamePaused)
        {
            GameManager.Instance?.ResumeGame();
        }
    }

    public void OpenGameplayPanel()
    {
        distanceText = "0m";
        _shownDistance = 0f;
        if (distanceLabel is not null)
        {
            distanceLabel.Text = distanceText;
        }

        ShowRestartButton();
        gameplayPanelShown = true;
        gameplayPanel?.SetActive(true);

        if (_baseSpeedometer is { IsDestroyed: false } old)
        {
            old.GameObject.Destroy();
        }

        _baseSpeedometer = null;
        var skin = EquipmentManager.GetEquippedSpeedometer() ?? EquipmentManager.GetSpeedometer(0);
        if (skin?.baseSpeedometer is { } template && speedometerPosition is not null)
        {
            var made = template.Instantiate(World, speedometerPosition);
            _baseSpeedometer = made.GetComponent<BaseSpeedometer>();
            _baseSpeedometer?.sparrow?.GameObject.SetActive(false);
        }

        GameplayPanelOpened?.Invoke();
    }

    public void CloseGameplayPanel()
    {
        gameplayPanelShown = false;
        gameplayPanel?.SetActive(false);
    }

    public void SetDistance(float distance)
    {
        // The bike stands a hair behind the start line; the counter never reads "-1m".
        distance = MathF.Max(0f, distance);
        // The text changes only when the shown number does, so a ride does not make a string every frame.
        if (distance == _shownDistance && distanceText.Length > 0)
        {
            return;
        }

        _shownDistance = distance;
        distanceText = DistanceText(distance);
        if (distanceLabel is not null)
        {
            distanceLabel.Text = distanceText;
        }
    }

    private string DistanceText(float distance)
    {
        if (!(distance < MaxBatchedDistance))
        {
            return distance.ToString("F0", CultureInfo.InvariantCulture) + "m";
        }

        var metres = (int)distance;
        var batch = metres / DistanceTextsPerBatch;
        while (_distanceTexts.Count <= batch)
        {
            var first = _distanceTexts.Count * DistanceTextsPerBatch;
            var texts = new string[DistanceTextsPerBatch];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = (first + i).ToString(CultureInfo.InvariantCulture) + "m";
            }

            _distanceTexts.Add(texts);
        }

        return _distanceTexts[batch][metres % DistanceTextsPerBatch];
    }

    public void SetSpeed(float speed, float maxSpeed)
    {
        // A bike without a top speed would make the reading infinite; it reads as standing still.
        adjustedSpeed = maxSpeed > 0f && float.IsFinite(speed) ? speed * 100f / maxSpeed : 0f;
        _baseSpeedometer?.SetSpeed(adjustedSpeed);
    }

    public void OpenEndPanel()
    {
        restartButtonShown = false;
        restartButton?.SetActive(false);
        endGamePanelShown = true;
        endGamePanel?.Open();
        EndPanelOpened?.Invoke();
    }

    /// <summary>Shows the restart control again (a new run, a revive).</summary>
    public void ShowRestartButton()
    {
        restartButtonShown = true;
        restartButton?.SetActive(true);
    }

    public void CloseEndPanel() => Fade(() =>
    {
        GameManager.Instance?.GoToMenu();
        HideEndPanel();
        CloseGameplayPanel();
    });

    public void RestartRun() => Fade(() =>
    {
        GameManager.Instance?.RestartGame();
        HideEndPanel();
        ShowRestartButton();
        TricksController.Instance?.PrepareForRun();
    });

    /// <summary>Black out over 0.4 s, call <paramref name="middleFade"/>, hold 0.6 s, clear over 0.4 s.</summary>
    public void Fade(Action? middleFade)
    {
        _middleFade = middleFade;
        _middleDone = false;
        _fadeElapsed = 0f;
        SetBlack(0f);
        blackImage?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Accepts only opacities within [<see cref="minimapMinOpacity"/>, <see cref="minimapMaxOpacity"/>]:
    /// every minimap graphic takes the alpha and the setting is stored. Anything else changes nothing.
    /// </summary>
    public void ChangeMinimapOpacity(float opacity)
    {
        if (opacity < minimapMinOpacity || opacity > minimapMaxOpacity || float.IsNaN(opacity))
        {
            return;
        }

        foreach (var graphic in minimapGraphics)
        {
            graphic.Alpha = opacity;
        }

        Settings.SetFloat(MinimapOpacityKey, opacity);
    }

    /// <summary>
    /// What Escape does during a run: pause a running run, resume a paused one; while the end panel or a
    /// fade is up it is swallowed, so a stray press does not close the game. False when no run is on screen.
    /// </summary>
    public bool HandleEscape()
    {
        if (LeavePromptOpen)
        {
            CancelLeaveRun();
            return true;
        }

        var manager = GameManager.Instance;
        if (manager is null || !gameplayPanelShown)
        {
            return IsFading;
        }

        if (GameManager.gamePaused)
        {
            manager.ResumeGame();
            return true;
        }

        if (GameManager.gameRunning)
        {
            manager.PauseGame();
            return true;
        }

        return true;
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => ChangeMinimapOpacity(Settings.GetFloat(MinimapOpacityKey, DefaultMinimapOpacity));

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (!LeavePromptOpen && gameplayPanelShown && GameManager.gameRunning && !IsFading
            && GameManager.Instance is { } manager && InputBindings.Pressed(World.Input, InputAction.Pause))
        {
            if (GameManager.gamePaused)
            {
                manager.ResumeGame();
            }
            else
            {
                manager.PauseGame();
            }
        }
        else if (LeavePromptOpen)
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetButtonDown(GamepadButtons.A) || input.GetButtonDown(GamepadButtons.Start))
            {
                ConfirmLeaveRun();
            }
            else if (input.GetButtonDown(GamepadButtons.B))
            {
                CancelLeaveRun();
            }
        }

        if (_fadeElapsed < 0f)
        {
            return;
        }

        _fadeElapsed += Time.DeltaTime;
        if (!_middleDone)
        {
            SetBlack(Math.Clamp(_fadeElapsed / FadeSeconds, 0f, 1f));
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
        SetBlack(1f - Math.Clamp(clearing / FadeSeconds, 0f, 1f));
        if (clearing >= FadeSeconds)
        {
            _fadeElapsed = -1f;
            SetBlack(0f);
            blackImage?.GameObject.SetActive(false);
        }
    }

    internal static void ResetForTests() => Instance = null;

    private void ClosePrompt()
    {
        LeavePromptOpen = false;
        leavePrompt?.SetActive(false);
    }

    private void SetBlack(float alpha)
    {
        blackAlpha = alpha;
        if (blackImage is not null)
        {
            blackImage.Alpha = alpha;
        }
    }

    private void HideEndPanel()
    {
        endGamePanel?.Close();
        endGamePanelShown = false;
        EndPanelClosed?.Invoke();
    }
}
