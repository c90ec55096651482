using Roadflip.Platform.Animation;
using Tolvar.SkinSystem;

/// <summary>A bike: the template the rig instances and the rider's poses on it.</summary>
public sealed class VehicleSkin(int id, int showOrder, string skinNameEN, string skinNamePT, Prefab<BaseVehicle> bikeTemplate)
    : BaseSkin(id, SkinCategory.Vehicle, showOrder, skinNameEN, skinNamePT)
{
    public Prefab<BaseVehicle> bikeTemplate { get; } = bikeTemplate;

    public bool hasCharacter { get; init; } = true;

    /// <summary>The rider's animation set on this bike; null keeps the set the rider has.</summary>
    public AnimationSet? animatorOverride { get; init; }
}
