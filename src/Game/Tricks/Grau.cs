/// <summary>The wheelie: the bike rides on its rear wheel until the front wheel comes down.</summary>
public sealed class Grau : GroundBaseTrick
{
    public Wheel? fWheel;

    protected override Wheel? LiftedWheel => fWheel;

    protected override void Bind()
    {
        if (IsMissing(_vehicle) || IsMissing(rb2d) || IsMissing(fWheel))
        {
            _vehicle = BaseVehicle.Instance;
            rb2d = _vehicle?.rb2d;
            fWheel = _vehicle?.frontWheel;
        }
    }

    protected override void Start()
    {
        Bind();
        HideWhileIdle();
    }
}
