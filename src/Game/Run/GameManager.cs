
/// <summary>
/// The controller of a run: starts it, measures distance and time, pauses and resumes the world, ends the
/// run on a crash, offers one revive by advertisement, turns the results into experience, coins and a
/// record, and resets the world for a restart or the menu.
/// </summary>
public sealed class GameManager : Component
{
    public const string TiltKey = "Tilt";
    public const float XpPerPoint = 0.012f;
    public const float XpPerMetre = 0.018f;
    public const float RestartDelaySeconds = 0.5f;
    public const float KillDelaySeconds = 0.1f;

    public static bool gameRunning;
    public static bool gamePaused;
    public static bool tiltActive;

    public GameUIController? gameUIController;
    public CurrenciesUIController? currenciesUIController;
    public TouchCirclesController? touchCirclesController;
    public float _maxDist;
    public float _currentDist;
    public double _runDuration;
    public float _xpCollected;
    public Dictionary<CurrencyType, int> _currenciesCollectedOnRun = new();
    public RunStats? rs;
    public BaseVehicle? _baseVehicle;
    public Block? _currentBlock;
    public bool _adWatched;
    public bool _doubled;
    public float _bonusSoftCurrencyMultiplier = 2f;
    public float _bonusHardCurrencyMultiplier = 2f;

    /// <summary>A bike slower than this (m/s) for <see cref="stallSeconds"/> can go no further: the run ends as a crash.</summary>
    public float stallSpeed = 0.5f;
    public float stallSeconds = 6f;

    /// <summary>A bike pitched this far (degrees) from level, slow, for <see cref="restingSeconds"/> rests on its tail or nose.</summary>
    public float restingPitch = 60f;
    public float restingSeconds = 2f;

    /// <summary>How far the bike must have gone in a run before standing still counts as stuck.</summary>
    public float stallGraceDistance = 2f;

    // Whether _currentBlock was entered in this run; a block of an earlier run is no revive point.
    private bool _blockEnteredThisRun;
    private float _runStartX;
    private bool _movedThisRun;
    private float _stalledFor;
    private float _restingFor;
    private Player? _player;
    private InputManager? _inputManager;

    public static GameManager? Instance { get; private set; }

    public event Action? onPause;

    public event Action? onResume;

    /// <summary>A run has started (not raised by a revive).</summary>
    public event Action? RunStarted;

    /// <summary>The bike crashed during a run.</summary>
    public event Action? Crashed;

    /// <summary>A run is over for good, finished or abandoned; the argument is its best distance.</summary>
    public event Action<float>? RunClosed;

    public float MaxDist => _maxDist;

    public IReadOnlyDictionary<CurrencyType, int> CurrenciesCollectedOnRun => _currenciesCollectedOnRun;

    public float XpCollected => _xpCollected;

    private Player? Player => _player is { IsDestroyed: false } ? _player : _player = World.FindObjectOfType<Player>();

    private InputManager? InputManager => _inputManager is { IsDestroyed: false } ? _inputManager : _inputManager = World.FindObjectOfType<InputManager>();

    public void PlayGame()
    {
        _adWatched = false;
        _doubled = false;
        _currenciesCollectedOnRun[CurrencyType.SoftCurrency] = 0;
        _currenciesCollectedOnRun[CurrencyType.HardCurrency] = 0;
        _maxDist = 0f;
        _currentDist = 0f;
        _runDuration = 0d;
        _blockEnteredThisRun = false;
        Player?.PrepareForRun();
        InputManager?.ResetInputs();
        TricksController.Instance?.PrepareForRun();
        CameraController.Instance?.FocusOnGameplay();
        currenciesUIController?.StartRun();
        touchCirclesController?.PrepareForRun();
        gameRunning = true;
        Time.TimeScale = 1f;
        _baseVehicle = BaseVehicle.Instance;
        _runStartX = _baseVehicle?.Transform.Position.X ?? 0f;
        _movedThisRun = false;
        ClearStall();
        RunStarted?.Invoke();
    }

    public void EndGame()
    {
        if (!gameRunning)
        {
            return;
        }

        if (gamePaused)
        {
            ResumeGame();
        }

        gameRunning = false;
        Crashed?.Invoke();
        if (_adWatched)
        {
            RealEndGame();
            gameUIController?.OpenEndPanel();
            return;
        }

        gameUIController?.OpenEndPanel();
        StopCamera();
        InputManager?.ResetInputs();
    }

    public void RealEndGame()
    {
        var tricks = TricksController.Instance;
        var points = tricks?.TotalPoints ?? 0f;
        _xpCollected = points * XpPerPoint + _maxDist * XpPerMetre;
        StopCamera();
        InputManager?.ResetInputs();
        var soft = _currenciesCollectedOnRun[CurrencyType.SoftCurrency];
        var hard = _currenciesCollectedOnRun[CurrencyType.HardCurrency];
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, soft);
        CurrencyManager.AddCurrency(CurrencyType.HardCurrency, hard);
        var skins = RunStats.SkinData.FromSelections();
        var rings = tricks is not null && tricks.tricks.TryGetValue("RING", out var ring) ? ring.count : 0;
        var record = new RunStats(skins, _runDuration, _maxDist, (int)points, soft, hard, rings, tricks?.speedtrapDatas ?? new List<RunStats.SpeedtrapData>())
        {
            revived = _adWatched,
            flips = tricks?.TotalFlips ?? 0,
        };
        PlayerStats.CurrentInstance?.AddRun(record);
        rs = record;
        CloudSaveManager.Save();
        RunClosed?.Invoke(_maxDist);
    }

    public void WatchReviveAd()
    {
        // A service that cannot show an ad would never answer; the player gets the results instead.
        if (!AdsManager.CanShowAds)
        {
            Log.Warning("No advertisement can be shown; the run ends without a revive.");
            FailRevive();
            return;
        }

        AdsManager.ShowAd(
            AdType.Revived,
            () =>
            {
                _adWatched = true;
                Revive();
            },
            FailRevive,
            FailRevive);
    }

    public void Revive()
    {
        var bike = _baseVehicle ?? BaseVehicle.Instance;
        if (bike is null || bike.IsDestroyed)
        {
            return;
        }

        var target = _blockEnteredThisRun && _currentBlock is { IsDestroyed: false } block
            ? block.Transform.Position + new Vector2(0f, 1f)
            : StartPoint(bike);
        bike.Transform.Position = target;
        bike.Transform.Rotation = 0f;
        bike.rb2d.Velocity = Vector2.Zero;
        bike.rb2d.AngularVelocity = 0f;

        // The wheels keep no spin from the crash either, or the bike would leap off at once.
        StopWheel(bike.rearWheel);
        StopWheel(bike.frontWheel);
        if (CameraController.Instance?.gameplayCamera is { } camera)
        {
            camera.Follow = bike.Transform;
        }

        TricksController.Instance?.Revive();
        bike.GameObject.SetActive(false);
        bike.GameObject.SetActive(true);
        gameUIController?.ShowRestartButton();
        ClearStall();

        // Put back where the block starts, the bike waits for the player as it does at the start of a run.
        _runStartX = target.X;
        _movedThisRun = false;
        gameRunning = true;
    }

    public void WatchDoubleAd(Action<int, int> callback)
    {
        if (_doubled)
        {
            return;
        }

        AdsManager.ShowAd(AdType.DoubleRun, () => DoubleCoins(callback), null, null);
    }

    public void SetCurrentBlock(Block block)
    {
        if (!gameRunning)
        {
            return;
        }

        _currentBlock = block;
        _blockEnteredThisRun = true;
    }

    public void CollectCurrency(GameCurrency currency)
    {
        // The wreck rolls on during the revive offer and the results: nothing it touches then belongs to the run.
        if (!gameRunning)
        {
            return;
        }

        if (!_currenciesCollectedOnRun.ContainsKey(currency.currencyType))
        {
            Log.Warning($"A coin of kind {currency.currencyType} cannot be collected.");
            return;
        }

        _currenciesCollectedOnRun[currency.currencyType] += currency.Amount;
        currenciesUIController?.AddCurrency(currency.currencyType, currency.Amount);
    }

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        gamePaused = true;
        onPause?.Invoke();
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        gamePaused = false;
        onResume?.Invoke();
    }

    public void KillRun(bool restart)
    {
        var wasRunning = gameRunning;
        ResumeGame();
        StopCamera();
        InputManager?.ResetInputs();
        gameRunning = false;
        if (wasRunning)
        {
            RunClosed?.Invoke(_maxDist);
        }

        Delay(KillDelaySeconds, () =>
        {
            if (restart)
            {
                gameUIController?.RestartRun();
            }
            else
            {
                gameUIController?.CloseEndPanel();
            }
        });
    }

    public void RestartGame()
    {
        World.FindObjectOfType<ProcGenController>()?.GoBackToStart();
        Player?.GoBackToStart();
        ScenarioManager.Instance?.SetNewScenario();
        Delay(RestartDelaySeconds, PlayGame);
    }

    public void GoToMenu()
    {
        World.FindObjectOfType<ProcGenController>()?.GoBackToStart();
        Player?.GoBackToStart();
        MenuUIController.Instance?.OpenMenuFromGameplay();
        CameraController.Instance?.FocusOnBike();
        ScenarioManager.Instance?.SetNewScenario();
    }

    public void SetTilt(bool status)
    {
        tiltActive = status;
        Settings.SetInt(TiltKey, status ? 1 : 0);
    }

    public void OnCloudLoad() => Player?.SetEquippedSkins();

    internal static void ResetForTests()
    {
        Instance = null;
        gameRunning = false;
        gamePaused = false;
        tiltActive = false;
    }

    protected override void Awake()
    {
        Instance = this;
        _currenciesCollectedOnRun[CurrencyType.SoftCurrency] = 0;
        _currenciesCollectedOnRun[CurrencyType.HardCurrency] = 0;
        tiltActive = Settings.GetInt(TiltKey, 0) == 1;
        Application.FocusLost += PauseWhenAway;
        Application.Paused += PauseWhenAway;
    }

    protected override void OnDestroy()
    {
        Application.FocusLost -= PauseWhenAway;
        Application.Paused -= PauseWhenAway;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        // The rig may build a new bike while a run is on (the first load landing just after Play): the run
        // rides the bike there is.
        if (gameRunning && BaseVehicle.Instance is { IsDestroyed: false } current && current != _baseVehicle)
        {
            _baseVehicle = current;
        }

        if (!gameRunning || _baseVehicle is not { IsDestroyed: false } bike)
        {
            return;
        }

        _currentDist = MathF.Floor(bike.Transform.Position.X);
        _maxDist = MathF.Max(_maxDist, _currentDist);
        gameUIController?.SetDistance(_currentDist);
        gameUIController?.SetSpeed(bike.rb2d.Velocity.Length(), bike.maxSpeed);
        _runDuration += Time.DeltaTime;
        CheckStuck(bike);
    }

    /// <summary>
    /// A bike wedged still, or resting on its tail or nose, can go no further; rather than leave the
    /// player to throw the run away, it ends as a crash, with the revive offer and the results, so the
    /// run's coins are kept. Standing at the start before riding off is not stuck.
    /// </summary>
    private void CheckStuck(BaseVehicle bike)
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        _movedThisRun |= bike.Transform.Position.X - _runStartX > stallGraceDistance;
        if (!_movedThisRun)
        {
            return;
        }

        var slow = bike.rb2d.Velocity.Length() < stallSpeed;
        _stalledFor = slow ? _stalledFor + dt : 0f;
        var pitch = MathF.Abs(SignedAngle(bike.rb2d.Rotation));
        _restingFor = slow && pitch >= restingPitch && pitch <= 180f - restingPitch ? _restingFor + dt : 0f;
        if (_stalledFor >= stallSeconds || _restingFor >= restingSeconds)
        {
            Log.Info($"The bike is stuck at x={bike.Transform.Position.X:F1} (pitch {pitch:F0}°); the run ends.");
            ClearStall();
            EndGame();
        }
    }

    private void ClearStall()
    {
        _stalledFor = 0f;
        _restingFor = 0f;
    }

    /// <summary>A run never goes on while the player is away from the window.</summary>
    private void PauseWhenAway()
    {
        if (gameRunning && !gamePaused)
        {
            PauseGame();
        }
    }

    /// <summary>An angle in degrees folded into −180..180.</summary>
    private static float SignedAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a < -180f)
        {
            a += 360f;
        }

        return a;
    }

    private static void StopWheel(Wheel? wheel)
    {
        if (wheel?.rb2d is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }

    private Vector2 StartPoint(BaseVehicle bike)
    {
        var player = Player;
        return player is null ? bike.Transform.Position : player.StartPosition;
    }

    private void StopCamera()
    {
        if (CameraController.Instance?.gameplayCamera is { } camera)
        {
            camera.Follow = null;
        }
    }

    private void FailRevive()
    {
        RealEndGame();
        gameUIController?.OpenEndPanel();
    }

    private void DoubleCoins(Action<int, int> callback)
    {
        var record = rs;
        if (record is null)
        {
            // Nothing has been credited yet, so there is nothing to double.
            Log.Warning("Coins can be doubled only after a run's results.");
            return;
        }

        _doubled = true;
        var oldSoft = _currenciesCollectedOnRun[CurrencyType.SoftCurrency];
        var oldHard = _currenciesCollectedOnRun[CurrencyType.HardCurrency];
        var newSoft = (int)MathF.Round(_bonusSoftCurrencyMultiplier * oldSoft, MidpointRounding.ToEven);
        _currenciesCollectedOnRun[CurrencyType.SoftCurrency] = newSoft;
        record.soft = newSoft;
        var newHard = (int)MathF.Round(_bonusHardCurrencyMultiplier * oldHard, MidpointRounding.ToEven);
        _currenciesCollectedOnRun[CurrencyType.HardCurrency] = newHard;
        record.hard = newHard;
        record.doubled = true;
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, newSoft - oldSoft);
        CurrencyManager.AddCurrency(CurrencyType.HardCurrency, newHard - oldHard);
        currenciesUIController?.ShowTotals(newSoft, newHard);
        callback(newSoft, newHard);
    }
}
