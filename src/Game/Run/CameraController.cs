
/// <summary>
/// Steers the two virtual cameras: the menu camera framing the bike at the start and the run camera that
/// follows it. While a run is under way the run camera zooms out with the bike's speed (dynamic zoom),
/// shifted by the player's zoom offset; road features and menu screens slide the framings with timed changes.
/// </summary>
public sealed class CameraController : Component
{
    public const string MenuState = "Menu";
    public const string GameplayState = "Gameplay";
    public const string GameplayZoomKey = "GameplayZoom";
    public const string DynamicZoomKey = "DynamicZoom";

    /// <summary>The speed, in units per second, at which the run camera reaches <see cref="maxSize"/>.</summary>
    public const float FullZoomSpeed = 18f;

    public CameraBrain? animator;

    public VirtualCamera? gameplayCamera;

    /// <summary>The run camera's extra framing shift, on top of <see cref="gameplayFraming"/>; road features slide it.</summary>
    public Vector3 gameplayCameraOffset;

    public Rigidbody? carRb2d;

    public float maxSize = 12f;

    public float minSize = 8f;

    public float smoothness = 1f;

    public float maxZoom = 3f;

    public float minZoom = -3f;

    public float baseZoom = 6f;

    public VirtualCamera? menuCamera;

    /// <summary>The menu camera's extra framing shift, on top of <see cref="menuFraming"/>; the workshop slides it.</summary>
    public Vector3 menuCameraOffset;

    public float offsetChangeDuration = 1f;

    /// <summary>The run camera's own composition: where the bike sits on screen with no extra shift.</summary>
    public Vector3 gameplayFraming;

    /// <summary>The menu camera's own composition.</summary>
    public Vector3 menuFraming;

    private bool _dynamicZoom = true;
    private float _currentGameplaySize = 8f;
    private float _zoom;

    public static CameraController? Instance { get; private set; }

    public bool DynamicZoom => _dynamicZoom;

    /// <summary>The player's zoom offset; positive brings the camera closer.</summary>
    public float Zoom => _zoom;

    public float CurrentGameplaySize => _currentGameplaySize;

    public void FocusOnGameplay()
    {
        // A shift a dodge, boulder or flipper section asked for in the last run ends with that run.
        World.GetSystem<TweenSystem>()?.Kill(_gameplayOffsetTweens);
        gameplayCameraOffset = Vector3.Zero;
        if (gameplayCamera is not null)
        {
            gameplayCamera.Follow = BaseVehicle.Instance?.Transform;
        }

        animator?.Play(GameplayState);
    }

    public void FocusOnBike() => animator?.Play(MenuState);

    /// <summary>The run camera's follow target: the bike's transform, or none.</summary>
    public void SetGameplayFollow(Transform? target)
    {
        if (gameplayCamera is not null)
        {
            gameplayCamera.Follow = target;
        }
    }

    /// <summary>Takes a zoom offset inside <see cref="minZoom"/>..<see cref="maxZoom"/> and stores it; anything else is ignored.</summary>
    public void ChangeGameplayZoom(float zoom)
    {
        if (!(minZoom <= zoom && zoom <= maxZoom))
        {
            return;
        }

        _zoom = zoom;
        Settings.SetFloat(GameplayZoomKey, zoom);
        Settings.Save();
    }

    public void ToggleDynamicZoom(bool status)
    {
        _dynamicZoom = status;
        _currentGameplaySize = baseZoom + _zoom;
        Settings.SetInt(DynamicZoomKey, status ? 1 : 0);
        Settings.Save();
    }

    public void ChangeGameplayCameraOffset(Vector3 offset, float time) =>
        World.Tweens.To(() => gameplayCameraOffset, o => gameplayCameraOffset = o, offset, Duration(time)).SetTarget(_gameplayOffsetTweens);

    public void ResetGameplayCameraOffset(float time) => ChangeGameplayCameraOffset(Vector3.Zero, time);

    public void ChangeMenuCameraOffset(Vector3 offset, float time) =>
        World.Tweens.To(() => menuCameraOffset, o => menuCameraOffset = o, offset, Duration(time)).SetTarget(this);

    public void ChangeMenuCameraSize(float size, float time)
    {
        if (menuCamera is not { } camera || !(size > 0f) || float.IsInfinity(size))
        {
            // A size of zero or less has no view to show.
            return;
        }

        World.Tweens.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, size, Duration(time)).SetTarget(camera);
    }

    /// <summary>The duration a caller's time stands for: −1 is <see cref="offsetChangeDuration"/>.</summary>
    public float Duration(float time)
    {
        var seconds = time == -1f ? offsetChangeDuration : time;

        // Any other negative or broken time is an instant change rather than an error in a trigger callback.
        return seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
    }

    /// <summary>The run camera size the dynamic zoom heads for at a speed, before smoothing; not clamped.</summary>
    public float TargetSize(float speed)
    {
        var low = minSize - _zoom;
        var high = maxSize - _zoom;
        return low + speed * (high - low) / FullZoomSpeed;
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    // The run camera's offset tweens have a target of their own, so a new run can stop them without
    // touching the menu camera's.
    private readonly object _gameplayOffsetTweens = new();

    protected override void Start()
    {
        var stored = Settings.GetFloat(GameplayZoomKey, 0f);
        if (minZoom <= stored && stored <= maxZoom)
        {
            _zoom = stored;
        }
        else
        {
            // A hand-edited or damaged value would turn the view inside out; the buttons only store values in range.
            Log.Warning($"Stored {GameplayZoomKey} {stored} is outside {minZoom}..{maxZoom}; using 0.");
            _zoom = 0f;
        }

        _dynamicZoom = Settings.GetInt(DynamicZoomKey, 1) == 1;
    }

    protected override void LateUpdate()
    {
        FollowCurrentBike();
        if (gameplayCamera is not null)
        {
            gameplayCamera.Offset = gameplayFraming + gameplayCameraOffset;
        }

        if (menuCamera is not null)
        {
            menuCamera.Offset = menuFraming + menuCameraOffset;
        }

        if (!GameManager.gameRunning || !_dynamicZoom)
        {
            return;
        }

        carRb2d = BaseVehicle.Instance?.rb2d;
        if (carRb2d is null)
        {
            return;
        }

        var speed = carRb2d.Velocity.Length();
        _currentGameplaySize = Interpolation.SmoothStep(_currentGameplaySize, TargetSize(speed), smoothness * Time.FrameDeltaTime);
        if (gameplayCamera is not null)
        {
            gameplayCamera.OrthographicSize = _currentGameplaySize;
        }
    }

    /// <summary>
    /// The rig builds a new bike after every run and every visit to the garage; a camera left on the old
    /// one would frame an empty road. The menu camera always frames the current bike, and the run camera
    /// moves on to it when what it followed is gone (it follows nothing on purpose after a crash).
    /// </summary>
    private void FollowCurrentBike()
    {
        if (BaseVehicle.Instance is not { IsDestroyed: false } bike)
        {
            return;
        }

        if (menuCamera is not null && menuCamera.Follow != bike.Transform)
        {
            menuCamera.Follow = bike.Transform;
        }

        if (gameplayCamera is { Follow.GameObject.IsDestroyed: true })
        {
            gameplayCamera.Follow = GameManager.gameRunning ? bike.Transform : null;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
