using Roadflip.Platform.Animation;

/// <summary>The rider: seated on each new bike, dressed by the character skin, posed by its animator.</summary>
public sealed class BaseCharacter : Component
{
    public static readonly int Speed = Animator.StringToHash("Speed");

    public Animator animator = null!;
    public ReferencePoints referencePoints = null!;
    public SpriteRenderer[] sprs = [];
    public BaseVehicle? _bike;

    public static BaseCharacter? Instance { get; private set; }

    public void SetPosition(BaseVehicle bike)
    {
        _bike = bike;
        Transform.SetParent(bike.Transform, worldPositionStays: true);
        Transform.Rotation = 0f;
        var bikeSeat = bike.referencePoints.Seat!.Position;
        var ownSeat = referencePoints.Seat!.Position;
        Transform.Position += bikeSeat - ownSeat;
        RefreshColliders();
    }

    public void SetSkin(CharacterSkin skin)
    {
        for (var i = 0; i < sprs.Length; i++)
        {
            if (i < skin.bodySprites.Length)
            {
                sprs[i].Sprite = skin.bodySprites[i];
            }

            sprs[i].Color = skin.stickColor;
        }
    }

    public void SetAnimations(VehicleSkin vehicleSkin)
    {
        if (vehicleSkin.animatorOverride is { } set)
        {
            animator.Set = set;
        }
    }

    /// <summary>Leaves the bike before it is destroyed; the rider stays where it is in the world.</summary>
    public void Detach()
    {
        Transform.SetParent(null, worldPositionStays: true);
        _bike = null;
        RefreshColliders();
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
        if (_bike is { IsDestroyed: false } bike)
        {
            animator.SetFloat(Speed, bike.GetSpeedPercentage());
        }
    }

    internal static void ResetForTests() => Instance = null;

    /// <summary>The rider's trigger areas move between the bike's body and the world with it, at once.</summary>
    private void RefreshColliders()
    {
        var colliders = GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        if (colliders.Count == 0)
        {
            return;
        }

        foreach (var collider in colliders)
        {
            collider.Refresh();
        }

        World.Physics.Flush();
    }
}
