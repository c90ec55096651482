/// <summary>Resets every singleton and static class of the game, so each test starts from a clean state.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        CloudSaveService.Reset();
        CloudSaveSettings.Reset();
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
        Roadflip.Platform.UI.FocusGroup.Reset();
    }
}
