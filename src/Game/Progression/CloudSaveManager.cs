/// <summary>
/// Loads and saves the persisted variables. Until the save flow exists there is nothing to load: the
/// first load completes before the first frame, and saving only counts.
/// </summary>
public sealed class CloudSaveManager : Component
{
    public static CloudSaveManager? Instance { get; private set; }

    public event Action? OnFirstLoadComplete;

    /// <summary>Saves requested so far.</summary>
    public int SaveCount { get; private set; }

    public void Save() => SaveCount++;

    protected override void Awake() => Instance = this;

    protected override void Start() => OnFirstLoadComplete?.Invoke();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
