using Roadflip.Platform.Animation;

/// <summary>
/// The rider's animation set: "Ride" leans further forward with the float "Speed" (0 at rest, 1 at the
/// nominal top speed); the triggers "Superman" and "NoHands" strike the two air poses, "StopTrick" ends
/// them; the float "Lean" (1 into a wheelie, −1 into a stoppie) bends the riding pose over the bar or
/// back from it. Poses ease in over a quarter of a second.
/// </summary>
public static class RiderAnimations
{
    public const string Ride = "Ride";
    public const string Superman = "Superman";
    public const string NoHands = "NoHands";
    public const string StopTrick = "StopTrick";
    public const string SpeedParameter = "Speed";
    public const string LeanParameter = "Lean";

    private const float BlendSeconds = 0.25f;

    // Rider space: hips at the origin; the bar and the pegs of the standard bike relative to its seat.
    private static readonly Vector2 Bar = new(0.58f, 0.2f);
    private static readonly Vector2 Peg = new(0.16f, -0.42f);
    private static readonly int LeanId = Animator.StringToHash(LeanParameter);

    public static readonly RiderPose Sitting = new(18f, Bar, Peg);
    public static readonly RiderPose Tucked = new(38f, Bar + new Vector2(-0.02f, -0.04f), Peg);
    public static readonly RiderPose SupermanPose = new(72f, Bar + new Vector2(0.02f, 0.02f), new Vector2(-0.6f, 0.12f));
    public static readonly RiderPose NoHandsPose = new(4f, new Vector2(0.12f, 0.98f), Peg);

    // On one wheel the rider keeps the body over the wheel that carries the bike.
    public static readonly RiderPose WheelieLean = new(50f, Bar + new Vector2(-0.04f, -0.03f), Peg + new Vector2(0.03f, 0f));
    public static readonly RiderPose StoppieLean = new(4f, Bar, Peg + new Vector2(-0.05f, 0.02f));

    public static AnimationSet Create(string name = "rider/standard")
    {
        var set = new AnimationSet(name, Ride);
        set.AddParameter(SpeedParameter);
        set.AddParameter(LeanParameter);
        set.AddState(new AnimationState(Ride, 1f, loop: true) { Sample = (a, _) => Pose(a, RidePose(a)) });
        set.AddState(new AnimationState(Superman, BlendSeconds, loop: false)
        {
            Sample = (a, t) => Pose(a, RiderPose.Lerp(RidePose(a), SupermanPose, t)),
        });
        set.AddState(new AnimationState(NoHands, BlendSeconds, loop: false)
        {
            Sample = (a, t) => Pose(a, RiderPose.Lerp(RidePose(a), NoHandsPose, t)),
        });
        set.AddTransition(new AnimationTransition(null, Superman) { Trigger = Superman });
        set.AddTransition(new AnimationTransition(null, NoHands) { Trigger = NoHands });
        set.AddTransition(new AnimationTransition(null, Ride) { Trigger = StopTrick });
        return set;
    }

    private static RiderPose RidePose(Animator animator)
    {
        var riding = RiderPose.Lerp(Sitting, Tucked, animator.GetFloat(BaseCharacter.Speed));
        var lean = animator.GetFloat(LeanId);
        return lean >= 0f ? RiderPose.Lerp(riding, WheelieLean, lean) : RiderPose.Lerp(riding, StoppieLean, -lean);
    }

    private static void Pose(Animator animator, RiderPose pose) => animator.GetComponent<RiderRig>()?.Apply(pose);
}
