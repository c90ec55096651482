/// <summary>The styles of a run's road surfaces, platforms and block background pieces.</summary>
public class RoadSkin
{
    public SplineProfile? roadShapeProfile;

    /// <summary>May be absent: platforms then keep their previous style.</summary>
    public SplineProfile? platformShapeProfile;

    public SplineProfile? bgShapeProfile;
}
