using Tolvar.SkinSystem;

/// <summary>
/// The scenery skins (backgrounds and the road skins that suit them), the exhaust skins and the engine's
/// sounds, registered in the resource store at their paths. Positions in <see cref="BackgroundSkin.roadsAvailable"/> follow the road skins' ids,
/// which is also their order by asset name.
/// </summary>
public static class SceneryContent
{
    public const int MeadowRoad = 0;
    public const int CanyonRoad = 1;
    public const int GlacierRoad = 2;
    public const int AutumnRoad = 3;
    public const int CoastRoad = 4;

    public static void Register()
    {
        BackgroundArt.Register();
        EngineSounds.Register();
        ExhaustSkins.Register();
        RegisterRoad(MeadowRoad, RoadSkinArt.GrassAndEarth);
        RegisterRoad(CanyonRoad, RoadSkinArt.SandAndRock);
        RegisterRoad(GlacierRoad, RoadSkinArt.SnowAndIce);
        RegisterRoad(AutumnRoad, RoadSkinArt.AutumnTrail);
        RegisterRoad(CoastRoad, RoadSkinArt.CoastRoad);

        // Front to back: near hills, middle distance, far range, sky objects. The far layers barely move.
        RegisterBackground(0, BackgroundArt.GreenHills, "Green Hills", "Colinas Verdes", [0.5f, 0.22f, 0.08f, 0.02f], [MeadowRoad]);
        RegisterBackground(1, BackgroundArt.DesertDusk, "Desert Dusk", "Crepúsculo no Deserto", [0.45f, 0.2f, 0.07f, 0.02f], [CanyonRoad]);
        RegisterBackground(2, BackgroundArt.SnowyNight, "Snowy Night", "Noite na Neve", [0.42f, 0.16f, 0.06f, 0.015f], [GlacierRoad]);
        RegisterBackground(3, BackgroundArt.AutumnWoods, "Autumn Woods", "Bosque de Outono", [0.48f, 0.2f, 0.07f, 0.02f], [AutumnRoad, MeadowRoad]);
        RegisterBackground(4, BackgroundArt.SunnyCoast, "Sunny Coast", "Costa Ensolarada", [0.5f, 0.18f, 0.06f, 0.015f], [CoastRoad, CanyonRoad]);
    }

    private static void RegisterRoad(int id, Func<int, RoadSkin> make) =>
        Resources.Register(EquipmentManager.Path(PackageConstants.ROAD_PATH, PackageConstants.ROAD_FILE_NAME, id), () => make(id));

    private static void RegisterBackground(int id, string art, string nameEN, string namePT, float[] parallax, int[] roads)
    {
        Resources.Register(EquipmentManager.Path(PackageConstants.BACKGROUND_PATH, PackageConstants.BACKGROUND_FILE_NAME, id), () =>
        {
            var layers = new BackgroundLayerInfo[parallax.Length];
            for (var i = 0; i < layers.Length; i++)
            {
                layers[i] = new BackgroundLayerInfo(BackgroundArt.LayerName(art, i), parallax[i]);
            }

            return new BackgroundSkin(id, id, nameEN, namePT)
            {
                infiniteSkyName = BackgroundArt.SkyName(art),
                infiniteGroundName = BackgroundArt.GroundName(art),
                layers = layers,
                roadsAvailable = roads,
            };
        });
    }
}
