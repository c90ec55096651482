using Roadflip.Platform.Animation;

/// <summary>
/// The rider object: a stick figure whose body parts are sprite renderers in a fixed order (helmet,
/// torso, upper arm, forearm, thigh, shin; a character skin's body sprites follow it), its seat at the
/// hips, and death areas on the head and the body that end the run when they touch the ground.
/// </summary>
public static class StandardRider
{
    /// <summary>The renderers in skin order.</summary>
    public static readonly string[] PartNames = ["Helmet", "Torso", "UpperArm", "Forearm", "Thigh", "Shin"];

    public static BaseCharacter Build(World world, Transform? parent)
    {
        var rider = world.CreateObject("Rider", parent);
        rider.Tag = "Player";
        var seat = world.CreateObject("Seat", rider.Transform);
        var points = rider.AddComponent(new ReferencePoints { Seat = seat.Transform });

        var torso = Part(world, rider.Transform, PartNames[1], RiderArt.TorsoName, 12);
        var head = Part(world, rider.Transform, PartNames[0], RiderArt.HelmetName, 16);
        var upperArm = Part(world, rider.Transform, PartNames[2], RiderArt.UpperArmName, 15);
        var forearm = Part(world, rider.Transform, PartNames[3], RiderArt.ForearmName, 15);
        var thigh = Part(world, rider.Transform, PartNames[4], RiderArt.ThighName, 13);
        var shin = Part(world, rider.Transform, PartNames[5], RiderArt.ShinName, 13);
        var rig = rider.AddComponent(new RiderRig
        {
            torso = torso.Transform,
            head = head.Transform,
            upperArm = upperArm.Transform,
            forearm = forearm.Transform,
            thigh = thigh.Transform,
            shin = shin.Transform,
        });
        rig.Apply(RiderAnimations.Sitting);

        // The death areas sit where the sitting pose puts the head and the back; they ride on the bike's body.
        var lean = RiderAnimations.Sitting.TorsoLean * (MathF.PI / 180f);
        var up = new Vector2(MathF.Sin(lean), MathF.Cos(lean));
        var headArea = world.CreateObject("HeadDeathArea", rider.Transform);
        headArea.Transform.LocalPosition = up * RiderRig.HeadHeight;
        headArea.AddComponent(new CircleCollider { Radius = RiderRig.HeadRadius, IsTrigger = true, Density = 0f });
        headArea.AddComponent(new DeathCollider { Tag = Wheel.GroundTag });
        var bodyArea = world.CreateObject("BodyDeathArea", rider.Transform);
        bodyArea.Transform.LocalPosition = up * (RiderRig.TorsoLength * 0.55f);
        bodyArea.Transform.LocalRotation = -RiderAnimations.Sitting.TorsoLean;
        bodyArea.AddComponent(new BoxCollider { Size = new Vector2(0.18f, RiderRig.TorsoLength * 0.7f), IsTrigger = true, Density = 0f });
        bodyArea.AddComponent(new DeathCollider { Tag = Wheel.GroundTag });

        var animator = rider.AddComponent(new Animator());
        animator.Set = RiderAnimations.Create();
        return rider.AddComponent(new BaseCharacter
        {
            animator = animator,
            referencePoints = points,
            sprs = [head, torso, upperArm, forearm, thigh, shin],
        });
    }

    private static SpriteRenderer Part(World world, Transform rider, string name, string sprite, int order)
    {
        var part = world.CreateObject(name, rider);
        return part.AddComponent(new SpriteRenderer { Sprite = SpriteRegistry.Require(sprite), SortingOrder = order });
    }
}
