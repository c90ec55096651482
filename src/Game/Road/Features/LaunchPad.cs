/// <summary>A hinged arm whose motor throws it up when the bike is on it.</summary>
public class LaunchPad : BlockPart
{
    public HingeJoint? hj;

    private Vector2 _restPosition;
    private float _restRotation;

    protected override void Awake()
    {
        var arm = hj!.Transform;
        _restPosition = arm.LocalPosition;
        _restRotation = arm.LocalRotation;
    }

    public override void Activate()
    {
        base.Activate();

        // An arm retired while thrown would come back raised, its motor still pushing, blocking the road.
        hj!.UseMotor = false;
        var arm = hj.Transform;
        arm.LocalPosition = _restPosition;
        arm.LocalRotation = _restRotation;
        if (hj.Body is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }

    public void Launch() => hj!.UseMotor = true;

    public void RetractPad() => hj!.UseMotor = false;
}
