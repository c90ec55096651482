/// <summary>
/// The look the blocks' surfaces take when they are placed. It holds one default profile (earth fill,
/// grass strip) until road skins exist; whoever picks the road skin sets <see cref="RoadShapeProfile"/>.
/// </summary>
public sealed class RoadStyle : IWorldSystem
{
    private SplineProfile? _roadShapeProfile;

    public SplineProfile RoadShapeProfile
    {
        get => _roadShapeProfile ??= RoadArt.DefaultRoadProfile();
        set => _roadShapeProfile = value ?? throw new ArgumentNullException(nameof(value));
    }
}
