/*
 * Turns a category and an id into a resource path and loads the skin from there. The typed getters
 * do the loading, the two switches choose among them by category, and the equipped variants take
 * their ids from CloudVariables at each call.
 */
using System.Globalization;
using Tolvar.SkinSystem;

/// <summary>Finds skins in the resource store by category and id; it keeps nothing itself.</summary>
public static class EquipmentManager
{
    /// <summary>
    /// GetVehicle(3) loads "Skins/Vehicles/VehicleSkin_3". The result is nullable, so callers have
    /// to allow for an id without a skin.
    /// </summary>
    public static VehicleSkin? GetVehicle(int id) => Resources.Load<VehicleSkin>(Path(PackageConstants.VEHICLES_PATH, PackageConstants.VEHICLES_FILE_NAME, id));

    public static CharacterSkin? GetCharacter(int id) => Resources.Load<CharacterSkin>(Path(PackageConstants.CHARACTERS_PATH, PackageConstants.CHARACTERS_FILE_NAME, id));

    public static WheelSkin? GetWheel(int id) => Resources.Load<WheelSkin>(Path(PackageConstants.WHEELS_PATH, PackageConstants.WHEELS_FILE_NAME, id));

    public static ParticleSkin? GetParticle(int id) => Resources.Load<ParticleSkin>(Path(PackageConstants.PARTICLES_PATH, PackageConstants.PARTICLES_FILE_NAME, id));

    public static SpeedometerSkin? GetSpeedometer(int id) => Resources.Load<SpeedometerSkin>(Path(PackageConstants.SPEEDOMETER_PATH, PackageConstants.SPEEDOMETER_FILE_NAME, id));

    public static VehicleSkin[] GetVehicles() => Resources.LoadAll<VehicleSkin>(PackageConstants.VEHICLES_PATH);

    public static CharacterSkin[] GetCharacters() => Resources.LoadAll<CharacterSkin>(PackageConstants.CHARACTERS_PATH);

    public static WheelSkin[] GetWheels() => Resources.LoadAll<WheelSkin>(PackageConstants.WHEELS_PATH);

    public static ParticleSkin[] GetParticles() => Resources.LoadAll<ParticleSkin>(PackageConstants.PARTICLES_PATH);

    public static SpeedometerSkin[] GetSpeedometers() => Resources.LoadAll<SpeedometerSkin>(PackageConstants.SPEEDOMETER_PATH);

    /// <summary>
    /// Front and rear wheels share one list. The array keeps its real element type, so storing
    /// another kind of skin in it throws. Background and other categories throw as well.
    /// </summary>
    public static BaseSkin[] GetAllSkins(SkinCategory skinCategory) => skinCategory switch
    {
        SkinCategory.Vehicle => GetVehicles(),
        SkinCategory.Character => GetCharacters(),
        SkinCategory.FWheel or SkinCategory.RWheel => GetWheels(),
        SkinCategory.Exhaust => GetParticles(),
        SkinCategory.Speedometer => GetSpeedometers(),
        _ => throw new ArgumentOutOfRangeException(nameof(skinCategory), skinCategory, "Only the six workshop categories have skins here."),
    };

    /// <summary>
    /// Follows the same category mapping as GetAllSkins; a new category has to be added to both.
    /// </summary>
    public static BaseSkin? GetSkin(SkinCategory skinCategory, int id) => skinCategory switch
    {
        SkinCategory.Vehicle => GetVehicle(id),
        SkinCategory.Character => GetCharacter(id),
        SkinCategory.FWheel or SkinCategory.RWheel => GetWheel(id),
        SkinCategory.Exhaust => GetParticle(id),
        SkinCategory.Speedometer => GetSpeedometer(id),
        _ => throw new ArgumentOutOfRangeException(nameof(skinCategory), skinCategory, "Only the six workshop categories have skins here."),
    };

    public static SpeedometerSkin? GetEquippedSpeedometer() => GetSpeedometer(CloudVariables.SelectedSpeedometer);

    /// <summary>
    /// The arguments follow Equipment's constructor, rear wheel before front. Each may be null.
    /// </summary>
    public static Equipment GetEquippedSkins() => new(
        GetVehicle(CloudVariables.SelectedVehicle),
        GetCharacter(CloudVariables.SelectedCharacter),
        GetParticle(CloudVariables.SelectedExhaust),
        GetSpeedometer(CloudVariables.SelectedSpeedometer),
        GetWheel(CloudVariables.SelectedWheelRear),
        GetWheel(CloudVariables.SelectedWheelFront));

    /// <summary>
    /// Inserts no separator, so the folder must bring its own slash. The invariant culture keeps
    /// the path the same on all machines.
    /// </summary>
    internal static string Path(string folder, string fileName, int id) => folder + fileName + id.ToString(CultureInfo.InvariantCulture);
}
