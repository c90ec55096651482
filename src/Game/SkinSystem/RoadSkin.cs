using Tolvar.SkinSystem;

/// <summary>
/// The styles of a run's road: its surfaces, its platforms and the background pieces of its blocks. Each
/// placed piece takes its style from the current road skin when it is placed.
/// </summary>
public sealed class RoadSkin(int id = 0, int showOrder = 0, string skinNameEN = "", string skinNamePT = "")
    : BaseSkin(id, SkinCategory.Background, showOrder, skinNameEN, skinNamePT)
{
    public SplineProfile? roadShapeProfile;

    /// <summary>May be absent: platforms then keep their previous style.</summary>
    public SplineProfile? platformShapeProfile;

    public SplineProfile? bgShapeProfile;
}
