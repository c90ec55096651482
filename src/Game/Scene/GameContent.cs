using Tolvar.SkinSystem;

/// <summary>
/// The game's built-in pictures and the default skins (id 0 of every category), registered in the
/// resource store at their skin paths before the scene is built.
/// </summary>
public static class GameContent
{
    public static void Register()
    {
        BikeArt.Register();
        RiderArt.Register();
        SceneryContent.Register();
        var bike = StandardBike.Create();
        Register(PackageConstants.VEHICLES_PATH, PackageConstants.VEHICLES_FILE_NAME, 0, () => new VehicleSkin(0, 0, "Trail Runner", "Trilheira", bike));
        Register(PackageConstants.CHARACTERS_PATH, PackageConstants.CHARACTERS_FILE_NAME, 0, () => new CharacterSkin(0, 0, "Rookie", "Novato")
        {
            stickColor = Color.FromHex("#FFFFFF"),
            bodySprites = [SpriteRegistry.Require(RiderArt.HelmetName), SpriteRegistry.Require(RiderArt.TorsoName)],
        });
        Register(PackageConstants.WHEELS_PATH, PackageConstants.WHEELS_FILE_NAME, 0, () => new WheelSkin(
            0, 0, "Street", "Rua", SpriteRegistry.Require(BikeArt.FrontWheelName), SpriteRegistry.Require(BikeArt.RearWheelName)));
        SpeedometerTemplates.RegisterSkins();
    }

    private static void Register<T>(string folder, string fileName, int id, Func<T> factory)
        where T : class => Resources.Register(EquipmentManager.Path(folder, fileName, id), factory);
}
