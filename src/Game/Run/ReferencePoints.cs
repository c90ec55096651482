/// <summary>The attachment points a bike (and the rider) carries, each a transform of its template.</summary>
public sealed class ReferencePoints : Component
{
    public Transform? Seat;
    public Transform? RearWheel;
    public Transform? FrontWheel;
    public Transform? ExhaustPoint;
    public Transform? TrailPoint;

    public Transform? GetPoint(ReferencePoint point) => point switch
    {
        ReferencePoint.Exhaust => ExhaustPoint,
        ReferencePoint.Trail => TrailPoint,
        ReferencePoint.RearWheel => RearWheel,
        ReferencePoint.FrontWheel => FrontWheel,
        ReferencePoint.Seat => Seat,
        _ => throw new ArgumentOutOfRangeException(nameof(point), point, "Not a reference point."),
    };
}
