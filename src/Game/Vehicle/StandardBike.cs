
/// <summary>
/// The standard bike template: a frame body with two wheel bodies on sprung wheel joints. Sizes are in
/// world units (metres), masses in kilograms, torques in N·m. The values below were tuned on the flat
/// starting road at the fixed 1/60 s step; the reasons are beside them.
/// </summary>
public static class StandardBike
{
    public const string TemplateName = "bike/standard";

    /// <summary>
    /// 0.32: big enough to roll over seams and small bumps. At the engine's largest turn per step
    /// (90° at 60 Hz, so 5400°/s) this wheel rolls at 30 u/s at most, which only a boost reaches; the
    /// 6400°/s spin limit therefore always holds.
    /// </summary>
    public const float WheelRadius = 0.32f;

    /// <summary>
    /// Axles 1.24 apart on the frame's origin line; the origin is the frame's centre of mass, so it sits as
    /// low as the axles: full throttle then shifts too little weight back to lift the front wheel.
    /// </summary>
    public static readonly Vector2 RearAxle = new(-0.62f, 0f);

    public static readonly Vector2 FrontAxle = new(0.62f, 0f);

    public static readonly Vector2 SeatPoint = new(-0.16f, 0.57f);

    /// <summary>12 kg frame and 1.5 kg wheels: the frame dominates, so landings do not bounce the wheels off.</summary>
    public const float FrameMass = 12f;

    public const float WheelMass = 1.5f;

    /// <summary>4.5 Hz, damping 0.75: firm enough that a hard landing does not bottom out, soft enough to soak seams.</summary>
    public const float SuspensionFrequency = 4.5f;

    public const float SuspensionDamping = 0.75f;

    /// <summary>
    /// Knobbly tyres, 6: mixed with a road of friction 1 as the square root of the product (2.45). Measured:
    /// at 2.5 the rear tyre spun up to the engine's turn limit under full torque and the bike topped out at
    /// 15 u/s; at 4 it still slipped from 10 u/s; at 6 it grips from rest to top speed.
    /// </summary>
    public const float TyreFriction = 6f;

    /// <summary>
    /// 46 N·m on the rear wheel gives about 9.5 u/s² from rest (0.32 m lever, 15 kg); against the ground
    /// drag of 0.44·v² that settles at 18 u/s, the nominal top speed, within about 4 s.
    /// </summary>
    public const float Acceleration = 46f;

    /// <summary>Twice the drive torque: braking feels firmer than accelerating.</summary>
    public const float BreakAcceleration = 92f;

    public const float DragCoefficient = 0.44f;

    /// <summary>26 N·m on the whole bike (about 3 kg·m² about its centre) reaches the 200°/s turn limit in under half a second: a back flip fits in a 1.8 s jump.</summary>
    public const float TiltInputForce = 26f;

    /// <summary>The accelerometer reads about ±0.3 g in a comfortable tilt, so its factor is larger.</summary>
    public const float TiltForce = 87f;

    /// <summary>The key lift and press-down: 120 N, under the bike's weight of 147 N, to unload or load the suspension.</summary>
    public const float JumpForce = 120f;

    public const float CompressForce = 120f;

    public static Prefab<BaseVehicle> Create() => new(TemplateName, Build);

    private static BaseVehicle Build(World world, Transform? parent)
    {
        var bike = world.CreateObject("Bike", parent);
        bike.Tag = "Player";
        var frame = bike.AddComponent(new Rigidbody { Mass = FrameMass, ContinuousCollision = true });
        var shell = bike.AddComponent(new PolygonCollider { Friction = 0.6f, Density = 1f });
        Vector2[] outline =
        [
            new(-0.72f, 0.33f), new(-0.1f, 0.17f), new(0.4f, 0.35f), new(0.48f, 0.65f),
            new(0.1f, 0.65f), new(-0.5f, 0.53f), new(-0.8f, 0.43f),
        ];
        shell.SetPoints(outline);
        bike.AddComponent(new SpriteRenderer { Sprite = Roadflip.Platform.Art.SpriteRegistry.Require(BikeArt.FrameName), SortingOrder = 10 });

        var points = bike.AddComponent(new ReferencePoints());
        points.Seat = Point(world, bike, "Seat", SeatPoint);
        points.RearWheel = Point(world, bike, "RearWheelPoint", RearAxle);
        points.FrontWheel = Point(world, bike, "FrontWheelPoint", FrontAxle);
        points.ExhaustPoint = Point(world, bike, "ExhaustPoint", new Vector2(-0.62f, 0.21f));
        points.TrailPoint = Point(world, bike, "TrailPoint", new Vector2(-0.78f, 0.39f));

        var source = EngineSounds.Build(world, bike.Transform).RunningSound;

        var rear = BuildWheel(world, bike, frame, "RearWheel", RearAxle, WheelPosition.Rear, BikeArt.RearWheelName);
        var front = BuildWheel(world, bike, frame, "FrontWheel", FrontAxle, WheelPosition.Front, BikeArt.FrontWheelName);

        var vehicle = bike.AddComponent(new BaseVehicle
        {
            acceleration = Acceleration,
            breakAcceleration = BreakAcceleration,
            maxSpeed = 18f,
            maxWheelVelocity = 6400f,
            tiltForce = TiltForce,
            tiltInputForce = TiltInputForce,
            jumpForce = JumpForce,
            compressForce = CompressForce,
            baseDrivetrain = Drivetrain.RWD,
            rb2d = frame,
            rearWheel = rear,
            frontWheel = front,
            rearWheelsRbds = [rear.rb2d],
            frontWheelsRbds = [front.rb2d],
            referencePoints = points,
            engineSource = source,
        });
        bike.AddComponent(new GroundDrag { vehicle = vehicle, coefficient = DragCoefficient });
        return vehicle;
    }

    private static Wheel BuildWheel(World world, GameObject bike, Rigidbody frame, string name, Vector2 axle, WheelPosition position, string sprite)
    {
        var wheel = world.CreateObject(name, bike.Transform);
        wheel.Tag = "Wheels";
        wheel.Transform.LocalPosition = axle;
        var body = wheel.AddComponent(new Rigidbody { Mass = WheelMass, ContinuousCollision = true });
        wheel.AddComponent(new CircleCollider { Radius = WheelRadius, Friction = TyreFriction, Bounciness = 0f, Density = 1f });
        wheel.AddComponent(new WheelJoint
        {
            ConnectedBody = frame,
            Axis = Vector2.UnitY,
            SuspensionFrequency = SuspensionFrequency,
            SuspensionDampingRatio = SuspensionDamping,
        });
        var renderer = wheel.AddComponent(new SpriteRenderer { Sprite = Roadflip.Platform.Art.SpriteRegistry.Require(sprite), SortingOrder = 5 });

        // The ground check reaches a little past the tyre, so rolling over a seam never reads as airborne.
        var checker = world.CreateObject("GroundCheck", wheel.Transform);
        var circle = checker.AddComponent(new CircleCollider { Radius = WheelRadius + 0.06f, IsTrigger = true, Density = 0f });
        return wheel.AddComponent(new Wheel
        {
            rb2d = body,
            groundChecker = circle,
            spr = renderer,
            wheelPosition = position,
        });
    }

    private static Transform Point(World world, GameObject bike, string name, Vector2 local)
    {
        var point = world.CreateObject(name, bike.Transform);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }
}
