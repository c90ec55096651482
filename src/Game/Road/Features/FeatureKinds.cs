/// <summary>
/// Builds the road features a block file names, each on the part's own object (placed on the block at the
/// part's spot, y on the road surface). Positions in the values are relative to that spot. Every kind
/// brings its default relays; a part's "relays" list replaces them.
/// </summary>
public static class FeatureKinds
{
    /// <summary>
    /// The default relays and the boulder's contact handler use this tag. FeatureValues.Relays
    /// repeats it as the literal "Player" for authored relays that give no tag, so the two strings
    /// have to change together.
    /// </summary>
    public const string PlayerTag = "Player";
    /// <summary>
    /// Marks the solid surfaces built here: the jump pad's plate, the launch arm, platforms, bonus
    /// roads and the jeep.
    /// </summary>
    public const string GroundTag = "Ground";

    /// <summary>
    /// Ties the kind names used in block files to their builders, so renaming one here also means
    /// changing the authored data. A builder hands back the BlockPart it added, or null when the
    /// object gets only plain components, as with Jeep and MapProp.
    /// </summary>
    public static void RegisterAll(BlockPartKinds kinds)
    {
        kinds.Register("JumpPad", (o, p) => BuildJumpPad(o, new FeatureValues(p.Values)));
        kinds.Register("LaunchPad", (o, p) => BuildLaunchPad(o, new FeatureValues(p.Values)));
        kinds.Register("BoostPad", (o, p) => BuildBoostPad(o, new FeatureValues(p.Values)));
        kinds.Register("Boulder", (o, p) => BuildBoulder(o, new FeatureValues(p.Values)));
        kinds.Register("Platform", (o, p) => BuildPlatform(o, new FeatureValues(p.Values)));
        kinds.Register("Flipper", (o, p) => BuildFlipper(o, new FeatureValues(p.Values)));
        kinds.Register("DodgeManager", (o, p) => BuildDodge(o, new FeatureValues(p.Values)));
        kinds.Register("Ring", (o, p) => BuildRing(o, new FeatureValues(p.Values)));
        kinds.Register("BonusRoad", (o, p) => BuildBonusRoad(o, new FeatureValues(p.Values)));
        kinds.Register("BackgroundPart", (o, p) => BuildBackground(o, new FeatureValues(p.Values)));
        kinds.Register("Jeep", (o, p) => BuildJeep(o, new FeatureValues(p.Values)));
        kinds.Register("SpeedSign", (o, p) => BuildSpeedSign(o, new FeatureValues(p.Values)));
        kinds.Register("MapProp", (o, _) => BuildProp(o));
    }

    /// <summary>
    /// The JumpPad sits on the part's own object, while the plate that moves is a child with its
    /// own body, held by a target joint. The pad reaches the plate through tg and gets its two
    /// heights from marker nodes.
    /// </summary>
    public static JumpPad BuildJumpPad(GameObject owner, FeatureValues v)
    {
        var world = owner.World;
        var travel = v.Float("travel", 1.6f);
        var pad = owner.AddComponent<JumpPad>();
        // The pad's own field value serves as the fallback, so the default lives in JumpPad and
        // not in a second copy here.
        pad.retractDelay = v.Float("retractDelay", pad.retractDelay);
        pad.retractDuration = v.Float("retractDuration", pad.retractDuration);
        // Rest matches the height at which the plate is created, 0.1, and Raised lies travel above
        // it: the default 1.6 gives 1.7. Move the plate's start and both nodes together.
        pad.startPos = Node(owner, "Rest", new Vector2(0f, 0.1f));
        pad.endPos = Node(owner, "Raised", new Vector2(0f, 0.1f + travel));

        var plate = world.CreateObject("Plate", owner.Transform);
        plate.Tag = GroundTag;
        plate.Transform.LocalPosition = new Vector2(0f, 0.1f);
        var body = plate.AddComponent<Rigidbody>();
        // Keeps the plate level when a wheel loads only one end of it.
        body.FreezeRotation = true;
        body.Mass = v.Float("mass", 30f);
        plate.AddComponent(new BoxCollider { Size = new Vector2(2.9f, 0.2f), Friction = 0.9f });
        var joint = plate.AddComponent<TargetJoint>();
        joint.Frequency = v.Float("frequency", 5f);
        joint.DampingRatio = 0.7f;
        joint.MaxForce = v.Float("maxForce", 40000f);
        pad.tg = joint;
        Picture(plate, FeatureArt.PadPlate, Vector2.Zero, 1f, GameSortingLayers.Road, 12);
        // Behind the road, so the part of the rod below the surface stays hidden.
        Picture(plate, FeatureArt.PadArm, new Vector2(0f, -0.05f), 1f, GameSortingLayers.Scenery, 45);
        Picture(owner, FeatureArt.PadHousing, new Vector2(0f, 0.02f), 1f, GameSortingLayers.Road, 11);

        // Entering the box over the plate calls BoostPad and leaving it calls RetractPad. The
        // lambda turns operation names, default or authored, into methods; an unknown name gives
        // null, which Relays leaves unconnected.
        Relays(owner, v, new FeatureRelay(new Vector2(-1.4f, 0f), new Vector2(1.4f, 2.5f), PlayerTag, "BoostPad", "RetractPad"), op => op switch
        {
            "BoostPad" => pad.BoostPad,
            "RetractPad" => pad.RetractPad,
            _ => null,
        });
        return pad;
    }

    /// <summary>
    /// The arm is a separate child body on a hinge, and LaunchPad works it through hj. The length
    /// value drives the collider, the picture and both trigger areas, so a longer arm needs no
    /// other change.
    /// </summary>
    public static LaunchPad BuildLaunchPad(GameObject owner, FeatureValues v)
    {
        var world = owner.World;
        var length = v.Float("length", 6f);
        var pad = owner.AddComponent<LaunchPad>();
        var arm = world.CreateObject("Arm", owner.Transform);
        arm.Tag = GroundTag;
        arm.Transform.LocalPosition = new Vector2(0f, 0.12f);
        var body = arm.AddComponent<Rigidbody>();
        body.Mass = v.Float("mass", 40f);
        // The offset of half the length makes the arm reach forward from its own origin instead of
        // straddling it: a length of 6 spans 0 to 6.
        arm.AddComponent(new BoxCollider { Size = new Vector2(length, 0.22f), Offset = new Vector2(length * 0.5f, 0f), Friction = 0.9f });
        var hinge = arm.AddComponent<HingeJoint>();
        // The limits keep the arm between flat and maxAngle, so the motor cannot swing it below
        // the road or past its raised position.
        hinge.UseLimits = true;
        hinge.LowerAngle = 0f;
        hinge.UpperAngle = v.Float("maxAngle", 32f);
        hinge.MotorSpeed = v.Float("motorSpeed", 160f);
        hinge.MaxMotorTorque = v.Float("motorTorque", 90000f);
        pad.hj = hinge;
        // The picture fits an arm of length 6 at scale 1, so a length of 9 draws it at 1.5.
        Picture(arm, FeatureArt.LaunchArm, new Vector2(length * 0.5f, 0f), length / 6f, GameSortingLayers.Road, 12);
        Picture(owner, FeatureArt.PadHousing, new Vector2(0.4f, 0.02f), 0.35f, GameSortingLayers.Road, 13);

        // Starts at 45% of the arm, so the launch waits until the player is well onto it: with
        // length 6 the area runs from 2.7 to 6.
        var enter = new FeatureRelay(new Vector2(length * 0.45f, 0f), new Vector2(length, 3f), PlayerTag, "Launch", null);
        // A gate one unit wide, 6 beyond the arm's tip, answering to entry and not exit: with
        // length 6 it spans 12 to 13. The arm thus stays up until the player is past it, and the
        // gate's height also catches a bike in the air.
        var leave = new FeatureRelay(new Vector2(length + 6f, -2f), new Vector2(length + 7f, 8f), PlayerTag, "RetractPad", null);
        Relays(owner, v, [enter, leave], op => op switch
        {
            "Launch" => pad.Launch,
            "RetractPad" => pad.RetractPad,
            _ => null,
        });
        return pad;
    }

    /// <summary>
    /// Needs no relays: BoostPad handles the trigger itself, so the collider goes on the same
    /// object, and a "relays" list in the values is not read.
    /// </summary>
    public static BoostPad BuildBoostPad(GameObject owner, FeatureValues v)
    {
        var pad = owner.AddComponent<BoostPad>();
        pad.boostForce = v.Float("boostForce", pad.boostForce);
        pad.boostDuration = v.Float("boostDuration", pad.boostDuration);
        var width = v.Float("width", 4f);
        // One unit high and centred at 0.4, so it reaches from 0.1 below the part's spot to 0.9
        // above it and overlaps wheels rolling on the surface.
        owner.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(width, 1f), Offset = new Vector2(0f, 0.4f) });
        Picture(owner, FeatureArt.BoostStrip, new Vector2(0f, 0.05f), width / 4f, GameSortingLayers.Road, 12);
        return pad;
    }

    /// <summary>
    /// The Boulder component stays on the part's object while the rock is a child that can be
    /// switched off on its own. Boulder.Activate uses startPosition, bolder and boulderRb2D without
    /// null checks, so all three have to be set here first.
    /// </summary>
    public static Boulder BuildBoulder(GameObject owner, FeatureValues v)
    {
        var world = owner.World;
        var boulder = owner.AddComponent<Boulder>();
        // By default 12 behind the part's spot and 9 above it. The rock is created at the owner's
        // origin and only moves here when the boulder is activated.
        boulder.startPosition = Node(owner, "BoulderStart", v.Vector("start", new Vector2(-12f, 9f)));
        var rock = world.CreateObject("Rock", owner.Transform);
        var radius = v.Float("radius", 1.3f);
        var body = rock.AddComponent<Rigidbody>();
        body.Mass = v.Float("mass", 40f);
        // The rock may move at up to Boulder.MaxSpeed, fast enough to pass through a thin surface
        // between two physics steps without continuous collision.
        body.ContinuousCollision = true;
        rock.AddComponent(new CircleCollider { Radius = radius, Friction = 1f });
        // Scale 1 fits a radius of 1.5, so the default 1.3 gives about 0.87 and the picture keeps
        // to the collider's size.
        Picture(rock, FeatureArt.Boulder, Vector2.Zero, radius * 2f / 3f, GameSortingLayers.Vehicle, 5);
        var hit = rock.AddComponent<ColliderActions>();
        // Limits the handler to the player; the rock also touches the road all the way down, and
        // that must not end the run.
        hit.Tag = PlayerTag;
        hit.onContactEnter += boulder.TouchedPlayer;
        boulder.bolder = rock;
        boulder.boulderRb2D = body;
        rock.SetActive(false);

        var release = new FeatureRelay(new Vector2(-0.5f, -3f), new Vector2(0.5f, 8f), PlayerTag, "Release", null);
        // A gate clearAt units ahead, one unit wide. Despite its name, DeactivateBolder only
        // resets the camera offset that Release applied; the rock stays active until the boulder
        // is next set to its start.
        var done = new FeatureRelay(new Vector2(v.Float("clearAt", 40f), -6f), new Vector2(v.Float("clearAt", 40f) + 1f, 12f), PlayerTag, "DeactivateBolder", null);
        // TouchedPlayer is not in the default relays, but an authored relay may name it to make an
        // area end the run.
        Relays(owner, v, [release, done], op => op switch
        {
            "Release" => boulder.Release,
            "DeactivateBolder" => boulder.DeactivateBolder,
            "TouchedPlayer" => boulder.TouchedPlayer,
            _ => null,
        });
        return boulder;
    }

    public static Platform BuildPlatform(GameObject owner, FeatureValues v)
    {
        var top = v.Points("points");
        // A top line needs two points. Points drops malformed entries, so a list with too few good
        // ones also ends up with this flat top, 6 wide and centred on the spot.
        if (top.Count < 2)
        {
            top = [new Vector2(-3f, 0f), new Vector2(3f, 0f)];
        }

        owner.Tag = GroundTag;
        var shape = owner.AddComponent<SplineShape>();
        Slab(shape, top, v.Float("thickness", 0.7f));
        shape.ColliderMode = SplineColliderMode.Surface;
        shape.Profile = FeatureProfiles.Platform();
        shape.SortingLayer = GameSortingLayers.Road;
        shape.SortingOrder = 4;
        var platform = owner.AddComponent<Platform>();
        platform.shapeController = shape;
        return platform;
    }

    /// <summary>
    /// Builds no body or picture of its own: the part is only two gates that change the camera and
    /// later reset it.
    /// </summary>
    public static Flipper BuildFlipper(GameObject owner, FeatureValues v)
    {
        var flipper = owner.AddComponent<Flipper>();
        var change = new FeatureRelay(new Vector2(-0.5f, -2f), new Vector2(0.5f, 10f), PlayerTag, "ChangeCamera", null);
        // Reading resetAt for both edges keeps the gate one unit wide wherever it is placed: 25 to
        // 26 by default.
        var reset = new FeatureRelay(new Vector2(v.Float("resetAt", 25f), -4f), new Vector2(v.Float("resetAt", 25f) + 1f, 14f), PlayerTag, "ResetCamera", null);
        Relays(owner, v, [change, reset], op => op switch
        {
            "ChangeCamera" => flipper.ChangeCamera,
            "ResetCamera" => flipper.ResetCamera,
            _ => null,
        });
        return flipper;
    }

    /// <summary>
    /// DodgeManager moves the camera in Activate, so the only default relay is the one that puts it
    /// back once the player reaches leaveAt.
    /// </summary>
    public static DodgeManager BuildDodge(GameObject owner, FeatureValues v)
    {
        var dodge = owner.AddComponent<DodgeManager>();
        Picture(owner, FeatureArt.Warning, new Vector2(0f, 0f), 1.2f, GameSortingLayers.Scenery, 20);
        var leave = new FeatureRelay(new Vector2(v.Float("leaveAt", 40f), -6f), new Vector2(v.Float("leaveAt", 40f) + 1f, 14f), PlayerTag, "OnCarLeave", null);
        Relays(owner, v, leave, op => op == "OnCarLeave" ? dodge.OnCarLeave : null);
        return dodge;
    }

    public static Ring BuildRing(GameObject owner, FeatureValues v)
    {
        var ring = owner.AddComponent<Ring>();
        ring.points = v.Float("points", ring.points);
        var radius = v.Float("radius", 2f);
        var centre = new Vector2(0f, v.Float("height", 2.4f));
        // The trigger covers 80% of the radius, 1.6 for the default 2, so brushing the rim from
        // outside does not count as passing through.
        owner.AddComponent(new CircleCollider { IsTrigger = true, Radius = radius * 0.8f, Offset = centre });
        var size = radius * 2f / 4f;
        // Back and front are separate pictures on different sorting layers, which lets the bike be
        // drawn between them. Both use the same centre and size so the halves meet; scale 1 fits a
        // radius of 2.
        Picture(owner, FeatureArt.RingBack, centre, size, GameSortingLayers.Road, 2);
        Picture(owner, FeatureArt.RingFront, centre, size, GameSortingLayers.Effects, 5);
        return ring;
    }

    public static BonusRoad BuildBonusRoad(GameObject owner, FeatureValues v)
    {
        var top = v.Points("points");
        // With fewer than two usable points the surface is flat and 10 long. Unlike a platform's
        // default, it starts at the part's spot and is not centred on it.
        if (top.Count < 2)
        {
            top = [new Vector2(0f, 0f), new Vector2(10f, 0f)];
        }

        owner.Tag = GroundTag;
        var shape = owner.AddComponent<SplineShape>();
        Slab(shape, top, v.Float("thickness", 2f));
        shape.ColliderMode = SplineColliderMode.Surface;
        shape.SortingLayer = GameSortingLayers.Road;
        shape.SortingOrder = 3;
        var road = owner.AddComponent<BonusRoad>();
        // No profile is set on the shape here, because BonusRoad.Activate picks one from the road
        // skin or the road style before it rebuilds the shape.
        road.shapeController = shape;
        return road;
    }

    public static BackgroundPart BuildBackground(GameObject owner, FeatureValues v)
    {
        var outline = v.Points("points");
        // A filled outline needs at least three points; anything less is replaced by a default
        // hill.
        if (outline.Count < 3)
        {
            outline = [new Vector2(-6f, -4f), new Vector2(-2f, 5f), new Vector2(3f, 3f), new Vector2(7f, -4f)];
        }

        var shape = owner.AddComponent<SplineShape>();
        foreach (var p in outline)
        {
            shape.InsertPointAt(shape.PointCount, p);
        }

        // Smooths the inner points only; the first and last keep their tangents as inserted. Each
        // tangent is a quarter of the line between the point's neighbours: for the default hill's
        // second point, (9, 7) * 0.25 = (2.25, 1.75).
        for (var i = 1; i < outline.Count - 1; i++)
        {
            shape.SetTangentMode(i, TangentMode.Continuous);
            shape.SetRightTangent(i, (outline[i + 1] - outline[i - 1]) * 0.25f);
        }

        // The shape is decoration, so nothing may collide with it.
        shape.ColliderMode = SplineColliderMode.None;
        // Stands until BackgroundPart.Activate finds a road skin with a background profile of its
        // own.
        shape.Profile = FeatureProfiles.Background();
        shape.SortingLayer = GameSortingLayers.Scenery;
        shape.SortingOrder = 30;
        var part = owner.AddComponent<BackgroundPart>();
        part.shapeController = shape;
        return part;
    }

    /// <summary>A plain component, not a block part: the jeep resets itself whenever its block is switched on.</summary>
    public static BlockPart? BuildJeep(GameObject owner, FeatureValues v)
    {
        var world = owner.World;
        var go = world.CreateObject("Jeep", owner.Transform);
        go.Tag = GroundTag;
        go.Transform.LocalPosition = new Vector2(0f, 1.05f);
        var box = go.AddComponent(new BoxCollider { Size = new Vector2(4.2f, 1.5f), EdgeRadius = 0.1f });
        // The pictures hang on a child of their own so that the wreck animation can tilt them
        // without turning the collider.
        var visual = world.CreateObject("Body", go.Transform);
        Picture(visual, FeatureArt.JeepBody, Vector2.Zero, 1f, GameSortingLayers.Vehicle, 1);
        Picture(visual, FeatureArt.JeepWheel, new Vector2(-1.3f, -0.55f), 1f, GameSortingLayers.Vehicle, 2);
        Picture(visual, FeatureArt.JeepWheel, new Vector2(1.35f, -0.55f), 1f, GameSortingLayers.Vehicle, 2);
        var smoke = world.CreateObject("Smoke", go.Transform);
        smoke.Transform.LocalPosition = new Vector2(0.4f, 0.9f);
        var puff = Picture(smoke, FeatureArt.Smoke, Vector2.Zero, 1f, GameSortingLayers.Effects, 1);
        // The smoke exists from the start but is transparent until the wreck animation fades it
        // in.
        puff.Color = Color.Clear;

        var jeep = go.AddComponent<Jeep>();
        jeep.coll = box;
        var animations = go.AddComponent<TweenAnimation>();
        var animator = go.AddComponent<JeepAnimator>();
        animator.animations = animations;
        jeep.animator = animator;
        var tilt = v.Float("wreckTilt", 14f);
        // Append starts a step after the previous one and Join runs beside it. The body tilts for
        // 0.25 s while the smoke fades in, then the smoke grows and fades for 0.8 s, so
        // jeep.Disable is called after about 1.05 s.
        animations.Add(JeepAnimator.WreckState, a => a.World.Tweens.Sequence()
            .Append(visual.Transform.LocalRotateTo(tilt, 0.25f))
            .Join(a.World.Tweens.To(() => puff.Color, c => puff.Color = c, new Color(1f, 1f, 1f, 0.9f), 0.2f))
            .Append(smoke.Transform.ScaleTo(2.6f, 0.8f))
            .Join(a.World.Tweens.To(() => puff.Color, c => puff.Color = c, Color.Clear, 0.8f))
            .AppendCallback(jeep.Disable));
        // Undoes what the wreck sequence changes: tilt, smoke scale and smoke colour. A property
        // added to that sequence needs its reset here too, or a reused jeep would show up half
        // wrecked.
        animations.Add(JeepAnimator.ParkedState, a => a.World.Tweens.Sequence()
            .AppendCallback(() =>
            {
                visual.Transform.LocalRotation = 0f;
                smoke.Transform.LocalScale = 1f;
                puff.Color = Color.Clear;
            }));
        return null;
    }

    /// <summary>
    /// Three spots work together: an announcing gate, the limit sign, and the camera with its
    /// readout at the part's own position. The speed and point defaults come from SpeedSign's
    /// fields.
    /// </summary>
    public static SpeedSign BuildSpeedSign(GameObject owner, FeatureValues v)
    {
        var world = owner.World;
        var sign = owner.AddComponent<SpeedSign>();
        sign.targetSpeed = v.Float("targetSpeed", sign.targetSpeed);
        sign.speedMargin = v.Float("speedMargin", sign.speedMargin);
        sign.minSpeed = v.Float("minSpeed", sign.minSpeed);
        sign.maxSpeed = v.Float("maxSpeed", sign.maxSpeed);
        sign.pointsAtTarget = v.Float("pointsAtTarget", sign.pointsAtTarget);
        sign.pointsAtMin = v.Float("pointsAtMin", sign.pointsAtMin);
        sign.pointsAtMax = v.Float("pointsAtMax", sign.pointsAtMax);
        sign.sparrowTextGradient = Gradient.Of(Color.FromHex("#E53935"), Color.FromHex("#FBC02D"), Color.FromHex("#43A047"));

        // The post stands behind the road at the camera's spot; the sign is a few metres before it.
        Picture(owner, FeatureArt.CameraPost, new Vector2(0f, -0.5f), 1f, GameSortingLayers.Scenery, 40);
        Picture(owner, FeatureArt.CameraBox, new Vector2(0.4f, 3.6f), 1f, GameSortingLayers.Scenery, 41);
        var readout = world.CreateObject("Readout", owner.Transform);
        readout.Transform.LocalPosition = new Vector2(0.3f, 2.6f);
        Picture(readout, FeatureArt.Readout, Vector2.Zero, 1f, GameSortingLayers.Scenery, 42);
        // Order 43 puts the text on top of the readout picture, which has 42 on the same layer;
        // the limit sign's face and text pair up likewise with 41 and 42.
        sign.sparrowText = Label(readout, 0.75f, 43);
        sign.sparrowText.Bold = true;

        var signPost = world.CreateObject("LimitSign", owner.Transform);
        // Negative values lie before the camera, so the default stands 8 ahead of the measuring
        // point.
        signPost.Transform.LocalPosition = new Vector2(v.Float("signAt", -8f), 0f);
        Picture(signPost, FeatureArt.CameraPost, new Vector2(0f, -0.5f), 0.6f, GameSortingLayers.Scenery, 40);
        var face = world.CreateObject("Face", signPost.Transform);
        face.Transform.LocalPosition = new Vector2(0f, 2.4f);
        Picture(face, FeatureArt.LimitSign, Vector2.Zero, 1f, GameSortingLayers.Scenery, 41);
        sign.limitText = Label(face, 0.8f, 42);
        sign.limitText.Color = Color.Black;
        sign.limitText.Bold = true;

        var measure = new FeatureRelay(new Vector2(-0.5f, -3f), new Vector2(0.5f, 8f), PlayerTag, "MeasureSpeed", null);

        // Far enough before the limit sign for the speedometer's readout to show the target in good time.
        var announceAt = v.Float("announceAt", v.Float("signAt", -8f) - 20f);
        // Without an authored announceAt the gate follows the sign: signAt -8 gives -28, so the
        // area spans -28.5 to -27.5, and moving the sign to -12 shifts its centre to -32.
        var announce = new FeatureRelay(new Vector2(announceAt - 0.5f, -6f), new Vector2(announceAt + 0.5f, 10f), PlayerTag, "Announce", null);
        // StartMeasuring has no default relay and runs only where an authored one names it.
        Relays(owner, v, [announce, measure], op => op switch
        {
            "MeasureSpeed" => sign.MeasureSpeed,
            "Announce" => sign.Announce,
            "StartMeasuring" => sign.StartMeasuring,
            _ => null,
        });
        return sign;
    }

    /// <summary>
    /// Takes no values, so every prop gets the same picture. The null result says that no BlockPart
    /// was added.
    /// </summary>
    public static BlockPart? BuildProp(GameObject owner)
    {
        owner.AddComponent<MapProp>();
        Picture(owner, FeatureArt.Warning, Vector2.Zero, 1f, GameSortingLayers.Scenery, 20);
        return null;
    }

    /// <summary>A closed slab under a top line: the top is the surface, two corners below close the fill.</summary>
    private static void Slab(SplineShape shape, List<Vector2> top, float thickness)
    {
        // The top points go in first, so index i in the shape is also index i in top; the tangent
        // calls below depend on that.
        foreach (var p in top)
        {
            shape.InsertPointAt(shape.PointCount, p);
        }

        // Measured from the lower of the two end points: ends at 0 and 2 with thickness 0.7 put
        // the bottom at -0.7. Points between the ends are not considered, so they have to stay
        // above that line.
        var bottom = MathF.Min(top[0].Y, top[^1].Y) - thickness;
        // Right corner before left, so the outline carries on round from the last top point
        // without crossing itself.
        shape.InsertPointAt(shape.PointCount, new Vector2(top[^1].X, bottom));
        shape.InsertPointAt(shape.PointCount, new Vector2(top[0].X, bottom));
        shape.ClosingPointCount = 2;
        // Broken lets the two sides of an end point differ: the surface leaves it level while the
        // tangent towards the slab's side is left alone.
        shape.SetTangentMode(0, TangentMode.Broken);
        shape.SetRightTangent(0, new Vector2(0.3f, 0f));
        var last = top.Count - 1;
        shape.SetTangentMode(last, TangentMode.Broken);
        shape.SetLeftTangent(last, new Vector2(-0.3f, 0f));
        // Skips both ends, and does nothing for a two-point top. The tangent is a fifth of the
        // line between the neighbours: points at x 0, 5 and 10 on a level line give (2, 0).
        for (var i = 1; i < last; i++)
        {
            shape.SetTangentMode(i, TangentMode.Continuous);
            shape.SetRightTangent(i, (top[i + 1] - top[i - 1]) * 0.2f);
        }
    }

    /// <summary>
    /// An empty child that marks a position. As a child it moves with the block, so its world
    /// position stays right wherever the block is placed.
    /// </summary>
    private static Transform Node(GameObject owner, string name, Vector2 at)
    {
        var go = owner.World.CreateObject(name, owner.Transform);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// Each picture gets its own child object, so its offset and scale leave the parent and the
    /// parent's collider untouched. The scale is uniform, and order decides what lies on top within
    /// one layer.
    /// </summary>
    private static SpriteRenderer Picture(GameObject parent, string sprite, Vector2 at, float scale, int layer, int order)
    {
        var go = parent.World.CreateObject(sprite, parent.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = FeatureArt.ForRenderer(sprite);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The layer is fixed to Scenery, so order has to be higher than that of the picture behind the
    /// text. The text itself is left for the owning component to set.
    /// </summary>
    private static TextRenderer Label(GameObject parent, float size, int order)
    {
        var go = parent.World.CreateObject("Text", parent.Transform);
        var label = go.AddComponent<TextRenderer>();
        label.Size = size;
        label.SortingLayer = GameSortingLayers.Scenery;
        label.SortingOrder = order;
        return label;
    }

    private static void Relays(GameObject owner, FeatureValues v, FeatureRelay fallback, Func<string, Action?> resolve) =>
        Relays(owner, v, [fallback], resolve);

    /// <summary>
    /// Gives each relay its own child with a trigger box and connects its operations by name
    /// through resolve.
    /// </summary>
    private static void Relays(GameObject owner, FeatureValues v, FeatureRelay[] fallback, Func<string, Action?> resolve)
    {
        var relays = v.Relays();
        // An empty list counts as no list, so writing [] does not switch the defaults off. One
        // authored entry is enough to replace all of them, so a part that still needs a default
        // has to repeat it.
        if (relays.Count == 0)
        {
            relays.AddRange(fallback);
        }

        foreach (var relay in relays)
        {
            var area = owner.World.CreateObject("Relay", owner.Transform);
            // Turns corners into size and centre: (-1.4, 0) to (1.4, 2.5) becomes size (2.8, 2.5)
            // at offset (0, 1.25). Max has to exceed Min on both axes for a proper box.
            area.AddComponent(new BoxCollider { IsTrigger = true, Size = relay.Max - relay.Min, Offset = (relay.Min + relay.Max) * 0.5f });
            var actions = area.AddComponent<ColliderActions>();
            actions.Tag = relay.Tag ?? string.Empty;
            // A missing or unknown operation name is passed over without an error; the area is
            // still created but does nothing on entry.
            if (relay.Enter is { } enter && resolve(enter) is { } onEnter)
            {
                actions.onAreaEnter += onEnter;
            }

            if (relay.Exit is { } exit && resolve(exit) is { } onExit)
            {
                actions.onAreaExit += onExit;
            }
        }
    }
}
