/// <summary>
/// Plays the pose tricks from the swipes of the input: a swipe up starts the wheelie on the ground and
/// the superman in the air, a swipe down the stoppie on the ground and no hands in the air; the same
/// swipe again ends the trick, the other one swaps it. One trick runs at a time. Steps the running
/// trick every physics step, ends it when the run ends, and leans the rider into a wheelie or a stoppie.
/// </summary>
public sealed class TrickBindings : Component
{
    /// <summary>How fast the rider's lean follows a ground trick, in full leans per second.</summary>
    public const float LeanRate = 4f;

    public InputManager? inputManager;
    public Grau? grau;
    public GrauReverso? grauReverso;
    public NoHands? noHands;
    public Superman? superman;

    private readonly BaseTrick?[] _tricks = new BaseTrick?[4];
    private InputManager? _subscribed;
    private float _lean;

    /// <summary>The running trick, or null.</summary>
    public BaseTrick? ActiveTrick
    {
        get
        {
            foreach (var trick in Tricks())
            {
                if (trick is { isActive: true })
                {
                    return trick;
                }
            }

            return null;
        }
    }

    /// <summary>The rider's lean as last sent: 1 into a wheelie, −1 into a stoppie, 0 upright.</summary>
    public float Lean => _lean;

    /// <summary>Starts, swaps or ends a trick for a swipe; left and right swipes play nothing.</summary>
    public void OnSwipe(SwipeDir dir)
    {
        var bike = BaseVehicle.Instance;
        if (!GameManager.gameRunning || bike is null)
        {
            return;
        }

        // Between the first step off the ground and the bike counting as airborne, neither kind starts.
        BaseTrick? wanted = dir switch
        {
            SwipeDir.Up when bike.isOnGroundFixed => grau,
            SwipeDir.Up when !bike.isOnGroundDelayed => superman,
            SwipeDir.Down when bike.isOnGroundFixed => grauReverso,
            SwipeDir.Down when !bike.isOnGroundDelayed => noHands,
            _ => null,
        };
        if (wanted is null)
        {
            return;
        }

        if (!wanted.isActive)
        {
            StopAll();
            if (ActiveTrick is not null)
            {
                return;
            }
        }

        wanted.ToggleStatus();
    }

    protected override void OnEnable()
    {
        _subscribed = inputManager;
        if (_subscribed is not null)
        {
            _subscribed.onSwipe += OnSwipe;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.onSwipe -= OnSwipe;
            _subscribed = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (!GameManager.gameRunning)
        {
            StopAll();
            return;
        }

        foreach (var trick in Tricks())
        {
            if (trick is { isActive: true })
            {
                trick.TrickUpdate(Time.FixedDeltaTime);
            }
        }
    }

    protected override void Update()
    {
        var target = grau is { isActive: true } ? 1f : grauReverso is { isActive: true } ? -1f : 0f;
        var step = LeanRate * Time.DeltaTime;
        _lean = Math.Clamp(target, _lean - step, _lean + step);
        BaseCharacter.Instance?.animator.SetFloat(RiderAnimations.LeanParameter, _lean);
    }

    private void StopAll()
    {
        foreach (var trick in Tricks())
        {
            if (trick is { isActive: true })
            {
                trick.StopTrick();
            }
        }
    }

    private BaseTrick?[] Tricks()
    {
        _tricks[0] = grau;
        _tricks[1] = grauReverso;
        _tricks[2] = noHands;
        _tricks[3] = superman;
        return _tricks;
    }
}
