using Tolvar.SkinSystem;

/// <summary>A speedometer: the instrument template the HUD and the workshop instance.</summary>
public sealed class SpeedometerSkin(int id, int showOrder, string skinNameEN, string skinNamePT)
    : BaseSkin(id, SkinCategory.Speedometer, showOrder, skinNameEN, skinNamePT)
{
    public Prefab<GameObject>? baseSpeedometer { get; init; }
}
