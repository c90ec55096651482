
/// <summary>
/// A developer scene (<c>--scene sandbox</c>) that puts the platform through its paces: a hilly spline
/// road, a two-wheeled cart on sprung wheel joints driven by a motor, gates that count the cart's
/// entries, particles, a trail, a sky with parallax hills and a camera that blends from a still framing
/// to following the cart.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    /// <summary>
    /// The road begins 30 units behind the cart's start at x = 0. A cart that rolls back off this
    /// end is caught by the director's check for y below -30, as there is no check on x at this
    /// side.
    /// </summary>
    private const float RoadStart = -30f;
    private const float RoadEnd = 420f;

    public static void Build(SceneContext context) => Build(context.World);

    public static void Build(World world)
    {
        // The art must be registered first, because the build methods below look their sprites up
        // by name with Require.
        SandboxArt.RegisterAll();
        BuildBackdrop(world);
        BuildRoad(world);
        // Ground(0) is 0, since the second wave is faded out up to x = 10, so the frame starts at
        // height 1.4. The cart is built before the cameras because they need its transform.
        var cart = BuildCart(world, new Vector2(0f, Ground(0f) + 1.4f));
        var brain = BuildCameras(world, cart.Frame.Transform);
        BuildGates(world);
        BuildFountain(world, new Vector2(-6f, Ground(-6f)));

        var title = world.CreateObject("Title");
        title.Transform.Position = new Vector2(0f, Ground(0f) + 4.2f);
        title.AddComponent(new TextRenderer
        {
            SortingLayer = GameSortingLayers.Foreground,
            Text = "Sandbox",
            Size = 1.1f,
            Bold = true,
            Color = Color.White,
            OutlineWidth = 0.06f,
            OutlineColor = Color.FromHex("#20324A"),
        });

        // The director gets the parts it has to move, stop or clear on a restart. Its road end is
        // 400, 20 short of the last spline point, so the cart starts over while there is still
        // road under it.
        world.CreateObject("Director").AddComponent(new SandboxDirector
        {
            Brain = brain,
            Motor = cart.Motor,
            Cart = cart.Frame,
            Wheels = cart.Wheels,
            Trail = cart.Trail,
            StartPosition = cart.Frame.Transform.Position,
            RoadEnd = RoadEnd - 20f,
        });
    }

    /// <summary>The road's height at x: gentle rolling hills with a few steeper humps.</summary>
    public static float Ground(float x) =>
        1.6f * MathF.Sin(x / 9f) + 0.9f * MathF.Sin(x / 3.7f + 1f) * MathF.Min(1f, MathF.Max(0f, (x - 10f) / 30f));

    private static void BuildBackdrop(World world)
    {
        var sky = world.CreateObject("Sky");
        sky.AddComponent(new InfiniteStrip
        {
            SortingLayer = GameSortingLayers.Background,
            Sprite = SpriteRegistry.Require(SandboxArt.Sky),
            Bottom = -6f,
            Top = 18f,
            ExtendUp = true,
            ExtendDown = true,
            Parallax = 1f,
            SortingOrder = -10,
        });

        // Each entry holds the sprite, the scroll rate, the top edge on the screen and the sorting
        // order. The near hills are lower, drawn over the far ones and scrolled faster.
        var layers = new[] { (SandboxArt.FarHills, 0.6f, 0.85f, 0), (SandboxArt.NearHills, 1.6f, 0.7f, 1) };
        foreach (var (sprite, rate, top, order) in layers)
        {
            var layer = world.CreateObject($"Parallax {sprite}");
            layer.AddComponent(new ParallaxLayer
            {
                SortingLayer = GameSortingLayers.Background,
                Sprite = SpriteRegistry.Require(sprite),
                ScreenMin = Vector2.Zero,
                ScreenMax = new Vector2(1f, top),
                SortingOrder = order,
            });
            // SandboxParallax turns the rate into an offset of camera x * rate * 0.01: at x = 100
            // the far hills have moved by 0.6 and the near ones by 1.6.
            layer.AddComponent(new SandboxParallax { Rate = rate });
        }

        // The strip's top at -7 overlaps the road fill, which ends at -8, so no gap shows between
        // them. Keep that overlap when changing either number.
        var earth = world.CreateObject("Ground strip");
        earth.AddComponent(new InfiniteStrip
        {
            Sprite = SpriteRegistry.Require(SandboxArt.Dirt),
            Top = -7f,
            Bottom = -11f,
            ExtendDown = true,
            TileWidth = 4f,
            Color = new Color(0.75f, 0.75f, 0.75f),
            SortingLayer = GameSortingLayers.Scenery,
        });
    }

    private static void BuildRoad(World world)
    {
        var road = world.CreateObject("StartingRoad");
        road.Tag = "Ground";
        var shape = road.AddComponent<SplineShape>();
        // The road is a line with two ends, not a closed outline; its fill reaches down to a fixed
        // height instead.
        shape.IsOpenEnded = true;
        shape.FillBottomY = -8f;
        shape.SortingLayer = GameSortingLayers.Road;
        var dirt = SpriteRegistry.Require(SandboxArt.Dirt).Texture;
        var grass = SpriteRegistry.Require(SandboxArt.Grass).Texture;
        shape.Profile = new SplineProfile
        {
            FillTexture = dirt,
            FillTextureScale = 4f,
            StripTexture = grass,
            StripThickness = 0.55f,
            StripAnchor = 0.35f,
        };

        // The distance between spline points also sets the tangent length below, so a change here
        // keeps the curve in proportion, but wider steps follow the humps less closely.
        const float step = 3f;
        var index = 0;
        // From -30 to 420 in steps of 3 this gives 151 points, the last exactly on RoadEnd. The
        // index rises with x, so each point is added at the end.
        for (var x = RoadStart; x <= RoadEnd; x += step, index++)
        {
            shape.InsertPointAt(index, new Vector2(x, Ground(x)));
            // The slope is measured from two heights 0.02 apart around x, so it follows Ground
            // without a separate derivative to keep in step.
            var slope = (Ground(x + 0.01f) - Ground(x - 0.01f)) / 0.02f;
            // A third of the step is the handle length with which a cubic Bezier segment matches
            // the slope at its ends. With a slope of 0.3 the tangent is (1, 0.3).
            var tangent = new Vector2(step / 3f, slope * step / 3f);
            shape.SetTangentMode(index, TangentMode.Continuous);
            shape.SetRightTangent(index, tangent);
            // The left handle mirrors the right one, so the road has no kink at the point.
            shape.SetLeftTangent(index, -tangent);
        }

        // The neighbours beyond both ends, at x = -33 and x = 423, come from the same height
        // function, so they continue the road's own curve.
        shape.AdjacentStart = new Vector2(RoadStart - step, Ground(RoadStart - step));
        shape.AdjacentEnd = new Vector2(RoadEnd + step, Ground(RoadEnd + step));
    }

    /// <summary>
    /// The frame and the two wheels are separate bodies held together by joints. The caller needs
    /// all of them, since a restart has to move each body itself.
    /// </summary>
    private static (Rigidbody Frame, Rigidbody[] Wheels, WheelJoint Motor, TrailRenderer Trail) BuildCart(World world, Vector2 at)
    {
        var frame = world.CreateObject("Cart");
        // SandboxGate counts only colliders with this tag. The wheels carry another one, so a pass
        // through a gate is not counted again for each wheel.
        frame.Tag = "Player";
        frame.Transform.Position = at;
        var body = frame.AddComponent<Rigidbody>();
        frame.AddComponent(new BoxCollider { Size = new Vector2(2.3f, 0.5f), Density = 2f });
        frame.AddComponent(new SpriteRenderer { Sprite = SpriteRegistry.Require(SandboxArt.Frame), SortingLayer = GameSortingLayers.Vehicle });

        var exhaust = world.CreateObject("Exhaust", frame.Transform);
        exhaust.Transform.LocalPosition = new Vector2(-1.2f, -0.05f);
        // Particles live in world space, so the smoke stays behind as the cart drives on. The rate
        // over time keeps it puffing at rest, the rate over distance thickens it on the move, and
        // the slightly negative gravity lets it rise.
        exhaust.AddComponent(new ParticleSystem(300)
        {
            SortingLayer = GameSortingLayers.Effects,
            SimulationSpace = SimulationSpace.World,
            RateOverTime = 12f,
            RateOverDistance = 3f,
            EmitAngle = 170f,
            Spread = 25f,
            StartSpeed = new FloatRange(0.6f, 1.4f),
            StartLifetime = new FloatRange(0.6f, 1.1f),
            StartSize = new FloatRange(0.25f, 0.4f),
            GravityModifier = -0.05f,
            StartColor = Color.FromHex("#B8BEC6"),
            SizeOverLifetime = Curve.Linear(0.6f, 1.8f),
            ColorOverLifetime = Gradient.TwoColors(Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0f)),
        });

        var trailPoint = world.CreateObject("Trail", frame.Transform);
        trailPoint.Transform.LocalPosition = new Vector2(-1.1f, 0.15f);
        // The trail is handed back so that the director can clear it after a restart; otherwise it
        // could streak across the jump to the start. It is sorted one layer below the cart.
        var trail = trailPoint.AddComponent(new TrailRenderer
        {
            Time = 0.7f,
            StartWidth = 0.3f,
            EndWidth = 0.02f,
            ColorGradient = Gradient.TwoColors(Color.FromHex("#FFB347").WithAlpha(0.9f), Color.FromHex("#FF4E50").WithAlpha(0f)),
            SortingLayer = GameSortingLayers.Vehicle - 1,
        });

        var wheelSprite = SpriteRegistry.Require(SandboxArt.Wheel);
        var wheels = new Rigidbody[2];
        WheelJoint? rearJoint = null;
        for (var i = 0; i < 2; i++)
        {
            // The rear wheel comes first, at index 0. From a frame at (0, 1.4) it is placed at
            // (-0.85, 0.95), and with a radius of 0.45 its lowest point is at 0.5, a little above
            // the road.
            var local = new Vector2(i == 0 ? -0.85f : 0.85f, -0.45f);
            var wheel = world.CreateObject(i == 0 ? "Rear wheel" : "Front wheel");
            wheel.Tag = "Wheels";
            // The wheels are not children of the frame, so the offset is added to the cart's
            // position by hand.
            wheel.Transform.Position = at + local;
            wheels[i] = wheel.AddComponent<Rigidbody>();
            wheel.AddComponent(new CircleCollider { Radius = 0.45f, Friction = 1.2f, Density = 1f });
            wheel.AddComponent(new SpriteRenderer { Sprite = wheelSprite, SortingLayer = GameSortingLayers.Vehicle, SortingOrder = 1 });
            // Both joints get the same spring and motor values, but the motor is not switched on
            // here; the director does that once the idle time is over.
            var joint = wheel.AddComponent(new WheelJoint
            {
                ConnectedBody = body,
                SuspensionFrequency = 5f,
                SuspensionDampingRatio = 0.7f,
                MotorSpeed = -900f,
                MaxMotorTorque = 14f,
            });
            // Only the rear joint is returned as the motor, so the director drives that wheel
            // alone. The loop always passes index 0, which is why the result cannot be null at the
            // return.
            if (i == 0)
            {
                rearJoint = joint;
            }
        }

        return (body, wheels, rearJoint!, trail);
    }

    private static CameraBrain BuildCameras(World world, Transform cart)
    {
        var main = world.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent(new Camera { OrthographicSize = 4f, BackgroundColor = Color.FromHex("#6FA8DC") });
        var brain = main.AddComponent(new CameraBrain { BlendSeconds = 1.2f });

        var menu = world.CreateObject("Menu camera");
        // This camera follows nothing: it keeps the place worked out from the cart's position at
        // build time, so the cart must already stand at its start.
        menu.Transform.Position = cart.Position + new Vector2(0f, 0.8f);
        var menuCamera = menu.AddComponent(new VirtualCamera { OrthographicSize = 3.6f });

        var run = world.CreateObject("Gameplay camera");
        // The offset holds the view 4 units ahead of the cart and 1.5 above it, which leaves more
        // of the screen for the road to come.
        var runCamera = run.AddComponent(new VirtualCamera
        {
            Follow = cart,
            OrthographicSize = 6.5f,
            Offset = new Vector3(4f, 1.5f, 0f),
            Damping = new Vector2(0.1f, 0.35f),
        });

        // The director plays these states by name, so both strings must match the ones it uses.
        brain.MapState("Menu", menuCamera);
        brain.MapState("Gameplay", runCamera);
        return brain;
    }

    private static void BuildGates(World world)
    {
        var gateSprite = SpriteRegistry.Require(SandboxArt.Gate);
        for (var i = 0; i < 8; i++)
        {
            // The eight gates stand 40 apart from x = 25 to x = 305, all before the restart at
            // 400, so one full ride can pass each of them.
            var x = 25f + i * 40f;
            var gate = world.CreateObject($"Gate {i + 1}");
            // The gate is 4 high and centred 2 above the road, so its lower edge meets the road at
            // x.
            gate.Transform.Position = new Vector2(x, Ground(x) + 2f);
            // As a trigger the box reports the cart's entry without blocking it.
            gate.AddComponent(new BoxCollider { Size = new Vector2(1f, 4f), IsTrigger = true });
            gate.AddComponent(new SpriteRenderer { Sprite = gateSprite, SortingLayer = GameSortingLayers.Effects });

            var label = world.CreateObject("Label", gate.Transform);
            label.Transform.LocalPosition = new Vector2(0f, 2.7f);
            // No text is set here; SandboxGate writes the first caption when it starts, such as
            // "Gate 1: 0".
            var text = label.AddComponent(new TextRenderer
            {
                SortingLayer = GameSortingLayers.Foreground,
                Size = 0.7f,
                Bold = true,
                Color = Color.FromHex("#FFF3B0"),
                OutlineWidth = 0.07f,
                OutlineColor = Color.FromHex("#3A2A10"),
            });

            // The system does not play by itself: SandboxGate emits 40 pieces at each counted
            // entry. World space lets them fall freely from where they were thrown.
            var confetti = gate.AddComponent(new ParticleSystem(200)
            {
                SortingLayer = GameSortingLayers.Effects,
                PlayOnAwake = false,
                SimulationSpace = SimulationSpace.World,
                EmitAngle = 90f,
                Spread = 120f,
                StartSpeed = new FloatRange(3f, 7f),
                StartLifetime = new FloatRange(0.8f, 1.6f),
                StartSize = new FloatRange(0.12f, 0.22f),
                StartRotation = new FloatRange(0f, 360f),
                AngularVelocity = new FloatRange(-360f, 360f),
                GravityModifier = 0.8f,
                StartColor = Color.FromHex("#FFD166"),
                ColorOverLifetime = Gradient.Of(Color.FromHex("#FFFFFF"), Color.FromHex("#FF6B6B"), Color.FromHex("#4ECDC4").WithAlpha(0f)),
                Sprite = SpriteRegistry.Require(BasicSprites.WhiteName),
            });

            // The counter sits on the same object as the trigger collider, whose entries it
            // handles, and holds the label and confetti it updates.
            gate.AddComponent(new SandboxGate { Label = text, Confetti = confetti, Caption = $"Gate {i + 1}" });
        }
    }

    private static void BuildFountain(World world, Vector2 at)
    {
        var fountain = world.CreateObject("Fountain");
        fountain.Transform.Position = at;
        // The steady rate is zero, so the water comes only from the bursts added below.
        var system = fountain.AddComponent(new ParticleSystem(200)
        {
            Duration = 1.5f,
            RateOverTime = 0f,
            EmitAngle = 90f,
            Spread = 30f,
            StartSpeed = new FloatRange(4f, 6f),
            StartLifetime = 1.4f,
            StartSize = new FloatRange(0.15f, 0.3f),
            GravityModifier = 0.9f,
            StartColor = Color.FromHex("#7FDBFF"),
            ColorOverLifetime = Gradient.TwoColors(Color.White, Color.White.WithAlpha(0f)),
            SortingLayer = GameSortingLayers.Effects,
        });
        system.Bursts.Add(new ParticleBurst(0f, 30));
        // Three cycles of 10 fire at about 0.4, 0.55 and 0.7 seconds. With the opening 30 that
        // makes 60 drops, all released well within the duration of 1.5 seconds.
        system.Bursts.Add(new ParticleBurst(0.4f, 10, Cycles: 3, Interval: 0.15f));
    }
}
