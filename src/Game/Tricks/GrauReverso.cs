/// <summary>
/// The stoppie: the bike rides on its front wheel, driven through it, until the rear wheel comes down.
/// Its <see cref="GroundBaseTrick._baseGrau"/> is negative, nose down.
/// </summary>
public sealed class GrauReverso : GroundBaseTrick
{
    public Wheel? bWheel;

    protected override Wheel? LiftedWheel => bWheel;

    /// <summary>Binds the bike singleton, its body and its rear wheel.</summary>
    public void SetVariables()
    {
        _vehicle = BaseVehicle.Instance;
        rb2d = _vehicle?.rb2d;
        bWheel = _vehicle?.rearWheel;
    }

    protected override void Bind()
    {
        if (IsMissing(_vehicle) || IsMissing(rb2d) || IsMissing(bWheel))
        {
            SetVariables();
        }
    }

    protected override void OnTrickBegins(BaseVehicle vehicle) => vehicle.ChangeDrivetrain(Drivetrain.FWD);

    protected override void OnTrickEnds(BaseVehicle vehicle) => vehicle.ChangeDrivetrain(vehicle.baseDrivetrain);

    protected override void Start() => HideWhileIdle();
}
