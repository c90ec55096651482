/// <summary>The bike; only its frame body until the vehicle physics is in.</summary>
public class BaseVehicle : Component
{
    public static BaseVehicle? Instance { get; private set; }

    public float maxSpeed = 18f;

    public Rigidbody? rb2d;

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
