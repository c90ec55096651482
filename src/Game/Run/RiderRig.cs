
/// <summary>
/// The rider's joints: it places the torso, head and limb sticks for a <see cref="RiderPose"/>, bending
/// each arm and leg with two-bone reach so hands stay on the bar and feet on the pegs.
/// </summary>
public sealed class RiderRig : Component
{
    public const float TorsoLength = 0.5f;
    public const float HeadRadius = 0.15f;
    public const float UpperArmLength = 0.3f;
    public const float ForearmLength = 0.29f;
    public const float ThighLength = 0.33f;
    public const float ShinLength = 0.33f;

    /// <summary>Where the shoulder sits along the torso, and the neck above it.</summary>
    public const float ShoulderHeight = 0.44f;
    public const float HeadHeight = 0.64f;

    public Transform torso = null!;
    public Transform head = null!;
    public Transform upperArm = null!;
    public Transform forearm = null!;
    public Transform thigh = null!;
    public Transform shin = null!;

    public RiderPose Pose { get; private set; }

    public void Apply(RiderPose pose)
    {
        Pose = pose;
        torso.LocalPosition = Vector2.Zero;
        torso.LocalRotation = -pose.TorsoLean;
        var up = Direction(90f - pose.TorsoLean);
        head.LocalPosition = up * HeadHeight;
        head.LocalRotation = -pose.TorsoLean * 0.5f;
        var shoulder = up * ShoulderHeight;
        Reach(upperArm, forearm, shoulder, pose.Hand, UpperArmLength, ForearmLength, bendClockwise: false);
        Reach(thigh, shin, Vector2.Zero, pose.Foot, ThighLength, ShinLength, bendClockwise: true);
    }

    private static void Reach(Transform first, Transform second, Vector2 root, Vector2 target, float a, float b, bool bendClockwise)
    {
        var toTarget = target - root;
        var distance = Math.Clamp(toTarget.Length(), 1e-3f, a + b - 1e-3f);
        var baseAngle = MathF.Atan2(toTarget.Y, toTarget.X);

        // The angle at the root between the target line and the first bone (law of cosines).
        var cos = Math.Clamp((a * a + distance * distance - b * b) / (2f * a * distance), -1f, 1f);
        var bend = MathF.Acos(cos) * (bendClockwise ? -1f : 1f);
        var firstAngle = baseAngle + bend;
        var elbow = root + new Vector2(MathF.Cos(firstAngle), MathF.Sin(firstAngle)) * a;
        var end = root + Vector2.Normalize(toTarget) * distance;
        var secondAngle = MathF.Atan2(end.Y - elbow.Y, end.X - elbow.X);
        first.LocalPosition = root;
        first.LocalRotation = firstAngle * (180f / MathF.PI);
        second.LocalPosition = elbow;
        second.LocalRotation = secondAngle * (180f / MathF.PI);
    }

    private static Vector2 Direction(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
