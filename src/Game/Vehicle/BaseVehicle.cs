/// <summary>The bike; carries the boost that boost strips grant.</summary>
public class BaseVehicle : Component
{
    public static BaseVehicle? Instance { get; private set; }

    internal float _boost;

    internal bool _limitSpeed = true;

    public bool LimitSpeed => _limitSpeed;

    /// <summary>Adds <paramref name="amount"/> to the motor for <paramref name="time"/> seconds and lifts the spin limit meanwhile.</summary>
    public void StartBoost(float amount, float time)
    {
        _limitSpeed = false;
        _boost += amount;
        Delay(time, () =>
        {
            _boost -= amount;
            if (_boost <= 0f)
            {
                _limitSpeed = true;
            }
        });
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
