/// <summary>Puts every singleton and static class of the game back to its starting state (tests build many scenes in one process).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetForTests();
        BlocksPool.ResetForTests();
        ProcGenController.ResetForTests();
    }
}
