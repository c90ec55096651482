/// <summary>The six skins the player rides with.</summary>
public sealed class Equipment(
    VehicleSkin? vehicleSkin,
    CharacterSkin? characterSkin,
    ParticleSkin? particleSkin,
    SpeedometerSkin? speedometerSkin,
    WheelSkin? rearWheelSkin,
    WheelSkin? frontWheelSkin)
{
    /// <summary>
    /// Null means the slot has no skin; the setter accepts it too, as in the slots below.
    /// </summary>
    public VehicleSkin? VehicleSkin { get; set; } = vehicleSkin;

    public CharacterSkin? CharacterSkin { get; set; } = characterSkin;

    public ParticleSkin? ParticleSkin { get; set; } = particleSkin;

    public SpeedometerSkin? SpeedometerSkin { get; set; } = speedometerSkin;

    /// <summary>
    /// Both wheels share one type, so the compiler cannot catch a swap: rear comes before front.
    /// </summary>
    public WheelSkin? RearWheelSkin { get; set; } = rearWheelSkin;

    public WheelSkin? FrontWheelSkin { get; set; } = frontWheelSkin;
}
