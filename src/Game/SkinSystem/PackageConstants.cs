/*
 * Supplies the path pieces that EquipmentManager joins without a separator, which is why folders
 * end in a slash and file names in an underscore.
 */
namespace Tolvar.SkinSystem;

/// <summary>Resource paths of the skins: folder, then file name, then the id in plain decimal.</summary>
public static class PackageConstants
{
    public const string SKINS_PATH = "Skins/";
    public const string VEHICLES_PATH = "Skins/Vehicles/";
    public const string VEHICLES_FILE_NAME = "VehicleSkin_";
    public const string CHARACTERS_PATH = "Skins/Characters/";
    public const string CHARACTERS_FILE_NAME = "CharacterSkin_";
    public const string WHEELS_PATH = "Skins/Wheels/";
    public const string WHEELS_FILE_NAME = "WheelSkin_";
    public const string PARTICLES_PATH = "Skins/Particles/";
    public const string PARTICLES_FILE_NAME = "ParticleSkin_";
    public const string SPEEDOMETER_PATH = "Skins/Speedometers/";
    public const string SPEEDOMETER_FILE_NAME = "SpeedometerSkin_";
    public const string BACKGROUND_PATH = "Skins/Backgrounds/";
    public const string BACKGROUND_FILE_NAME = "BackgroundSkin_";
    public const string ROAD_PATH = "Skins/Roads/";
    public const string ROAD_FILE_NAME = "RoadSkin_";
    /// <summary>
    /// Has no trailing slash, unlike the folders above, so a file name cannot simply be appended to
    /// it.
    /// </summary>
    public const string EQUIPPED_PATH = "Skins/EquippedSkins";
}
