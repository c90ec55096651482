/// <summary>The run's controller; only what the road needs until the run lifecycle is in.</summary>
public class GameManager : Component
{
    public static GameManager? Instance;

    public static bool gameRunning;

    private Block? _currentBlock;

    public void SetCurrentBlock(Block block)
    {
        if (gameRunning)
        {
            _currentBlock = block;
        }
    }

    internal static void ResetForTests()
    {
        Instance = null;
        gameRunning = false;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        _currentBlock = null;
    }
}
