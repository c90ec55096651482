/// <summary>
/// The main menu. Until its panels exist it keeps whether the menu is open and starts a run from its
/// play action.
/// </summary>
public sealed class MenuUIController : Component
{
    public bool menuPanelShown = true;

    public static MenuUIController? Instance { get; private set; }

    /// <summary>The play action: the menu goes away, the HUD opens and the run starts.</summary>
    public void PlayGame()
    {
        menuPanelShown = false;
        GameUIController.Instance?.OpenGameplayPanel();
        GameManager.Instance?.PlayGame();
    }

    public void OpenMenuFromGameplay()
    {
        UpdateLevel();
        OpenMenuPanel();
    }

    public void OpenMenuPanel() => menuPanelShown = true;

    public void UpdateLevel()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
