/// <summary>Resets every singleton and static class of the game, so each test starts from a clean state.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetForTests();
        InputManager.ResetForTests();
        BaseCharacter.ResetForTests();
        GameUIController.ResetForTests();
        CurrenciesUIController.ResetForTests();
        MenuUIController.ResetForTests();
        ScenarioManager.ResetForTests();
        AdsManager.ResetForTests();
        CameraController.ResetForTests();
        TricksController.ResetForTests();
        ProcGenController.ResetForTests();
        CloudSaveService.Reset();
        CloudSaveSettings.Reset();
        CloudSaveManager.ResetForTests();
        CurrencyManager.ResetForTests();
        PlayerStats.ResetForTests();
        InstanceStats.ResetForTests();
        StatsHandler.ResetForTests();
        BaseVehicle.ResetForTests();
    }
}
