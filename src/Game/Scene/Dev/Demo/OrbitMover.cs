
/// <summary>Moves its object round a circle and spins it; the placeholder scene is made of these.</summary>
public sealed class OrbitMover : Component
{
    public Vector2 Centre { get; set; }

    public float Radius { get; set; } = 1f;

    /// <summary>Degrees of the circle per second; negative goes clockwise.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    /// <summary>Where on the circle the object starts, in degrees.</summary>
    public float Phase { get; set; }

    /// <summary>The object's own turn, degrees per second.</summary>
    public float SpinPerSecond { get; set; }

    protected override void Update()
    {
        var degrees = Phase + (float)(DegreesPerSecond * Time.Time);
        var radians = degrees * (MathF.PI / 180f);
        Transform.Position = Centre + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * Radius;
        Transform.Rotation = (float)(SpinPerSecond * Time.Time % 360d);
    }
}
