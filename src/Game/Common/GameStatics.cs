/// <summary>Puts the game's singletons and static classes back to their start (between tests).</summary>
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
    }
}
