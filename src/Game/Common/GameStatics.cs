/// <summary>
/// The game's singletons and static classes, reset with the platform's own state through
/// <see cref="PlatformSession.Reset"/>, so each launch (and each test) starts from a clean state.
/// </summary>
public static class GameStatics
{
    /// <summary>Joins the game's statics to the platform's one reset; doing it again changes nothing.</summary>
    public static void Attach() => PlatformSession.AddReset(ResetAll);

    /// <summary>
    /// Starts the platform for a launch of the game: the data folder, the log, the settings, the random
    /// generator and the language, from the launch options. <paramref name="drawsNothing"/> is for a host
    /// that never draws a frame.
    /// </summary>
    public static void StartPlatform(LaunchOptions options, string dataPath, bool headless, bool drawsNothing = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        Attach();
        PlatformSession.Start(new PlatformOptions
        {
            DataPath = dataPath,
            CloudPath = options.CloudDir,
            Headless = headless,
            DrawsNothing = drawsNothing,
            Verbose = options.Verbose,
            Seed = options.Seed,
            Language = options.Language,
        });
    }

    private static void ResetAll()
    {
        CloudSaveManager.ResetForTests();
        CurrencyManager.ResetForTests();
        InstanceStats.ResetForTests();
        PlayerStats.ResetForTests();
        StatsHandler.ResetForTests();
        GameManager.ResetForTests();
        BlocksPool.ResetForTests();
        ProcGenController.ResetForTests();
        InputManager.ResetForTests();
        BaseVehicle.ResetForTests();
        BaseCharacter.ResetForTests();
        GameUIController.ResetForTests();
        CurrenciesUIController.ResetForTests();
        MenuUIController.ResetForTests();
        PlayerLevelController.ResetForTests();
        ScenarioManager.ResetForTests();
        SkinParticles.ResetForTests();
        AdsManager.ResetForTests();
        CameraController.ResetForTests();
        TricksController.ResetForTests();
        Attributes.ResetForTests();
        RoadSeed.ResetForTests();
        LevelSkinUnlocks.ResetForTests();
    }
}
