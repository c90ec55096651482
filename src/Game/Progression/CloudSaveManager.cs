using Tolvar.SkinSystem;

/// <summary>
/// Signs the player in, performs the first load of the persisted variables, tells the game when the
/// data is ready (<see cref="OnFirstLoadComplete"/>), and saves. One lives for the whole program; a
/// second one destroys itself. The window's minimise, restore, focus and close notifications each save once.
/// </summary>
public sealed class CloudSaveManager : Component
{
    /// <summary>Seconds between the cloud load and the first-load event.</summary>
    public const float FirstLoadDelay = 0.2f;

    /// <summary>Seconds between sign-in attempts after a failure.</summary>
    public const float SignInRetryDelay = 1f;

    /// <summary>Attempts before the first load goes ahead with the local values alone.</summary>
    public const int MaxSignInAttempts = 5;

    /// <summary>Seconds between attempts to write progress that could not be written.</summary>
    public const float SaveRetrySeconds = 5f;

    /// <summary>False after <see cref="ClearAllAndQuit"/>: nothing reaches the stores until the next start.</summary>
    public static bool canSave = true;

    private static bool s_retryPending;
    private static float s_retryIn;

    public bool cloudSaveEnabled = true;

    // Kept for the scene's sake: initialisation is always asked not to sign in or load by itself, so
    // the order of the first load stays in this class.
    public bool autoSignIn = true;
    public bool autoCloudLoad = true;

    private int _signInAttempts;
    private bool _waitingForFirstLoad;

    public static CloudSaveManager? Instance { get; private set; }

    public static bool IsSignedin => CloudSaveService.IsSignedIn;

    /// <summary>True once <see cref="OnFirstLoadComplete"/> has been raised.</summary>
    public bool FirstLoadCompleted { get; private set; }

    /// <summary>Raised once when the first load is done; the listeners that need loaded data attach here.</summary>
    public event Action? OnFirstLoadComplete;

    /// <summary>A save could not write the progress; the reason in a few words ("disk full"). It is tried again.</summary>
    public static event Action<string>? OnSaveFailed;

    /// <summary>Progress that could not be written before has now been written.</summary>
    public static event Action? OnSaveRecovered;

    /// <summary>Saves that could not write the progress since the program started.</summary>
    public static int SaveErrors => CloudSaveService.Storage.FailedSaves;

    /// <summary>True while some progress exists only in memory because its save failed.</summary>
    public static bool HasUnsavedProgress => CloudSaveService.Storage.HasUnsavedLocalChanges && s_retryPending;

    /// <summary>A new record (the default one when nothing is stored, or when the stored text is damaged).</summary>
    public static EquipmentUnlocked GetSkinsUnlocked()
    {
        var text = CloudVariables.Json_EquipmentUnlocked;
        if (text.Length == 0)
        {
            return new EquipmentUnlocked();
        }

        if (JsonRecords.TryFromJson<EquipmentUnlocked>(GetFormatedJsonToLoad(text), out var record))
        {
            record.FillMissing();
            return record;
        }

        // The next save of a readable record replaces the damaged text (its variable accepts that write).
        var aside = CloudSaveService.Storage.KeepDamagedText("Json_EquipmentUnlocked", text);
        Log.WarningOnce(
            "unlocks-damaged-" + text.GetHashCode(),
            $"Unlocks: the stored unlock record cannot be read; kept in {aside ?? "(nowhere)"}, using the default record.");
        return new EquipmentUnlocked();
    }

    public static void SaveEquipmentUnlocked(EquipmentUnlocked equipmentUnlocked)
    {
        ArgumentNullException.ThrowIfNull(equipmentUnlocked);
        CloudVariables.Json_EquipmentUnlocked = GetFormatedJsonToSave(equipmentUnlocked);
        Save();
    }

    /// <summary>Every double quote becomes "!" (the stored records hold no text, so nothing else is lost).</summary>
    public static string GetFormatedJsonToSave(string json) => json.Replace('"', '!');

    public static string GetFormatedJsonToSave<T>(T target) => GetFormatedJsonToSave(JsonRecords.ToJson(target));

    public static string GetFormatedJsonToLoad(string json) => json.Replace('!', '"');

    /// <summary>Writes the stores; a failure is announced and tried again every <see cref="SaveRetrySeconds"/>.</summary>
    public static void Save()
    {
        if (!canSave)
        {
            return;
        }

        CloudSaveService.Save();
        var storage = CloudSaveService.Storage;
        if (storage.HasUnsavedLocalChanges && storage.LastSaveProblem is { } problem)
        {
            s_retryPending = true;
            s_retryIn = SaveRetrySeconds;
            OnSaveFailed?.Invoke(problem);
        }
        else if (s_retryPending)
        {
            s_retryPending = false;
            Log.Info("Cloud save: the progress that could not be written is written now.");
            OnSaveRecovered?.Invoke();
        }
    }

    /// <summary>Deletes every variable and every device setting, and stops all further saves in this run.</summary>
    public void ClearAllAndQuit()
    {
        CloudSaveService.DeleteAll();
        Settings.DeleteAll();
        Settings.Save();
        canSave = false;
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void OnApplicationPause(bool pause) => Save();

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    public void OnApplicationFocus(bool focus) => Save();

    /// <summary>The program is closing; the last run must reach the stores.</summary>
    public void OnApplicationQuit() => Save();

    internal static void ResetForTests()
    {
        Instance = null;
        canSave = true;
        s_retryPending = false;
        OnSaveFailed = null;
        OnSaveRecovered = null;
    }

    protected override void Update()
    {
        if (!s_retryPending || Instance != this)
        {
            return;
        }

        // Unscaled: a game left paused must still get its progress onto the disk.
        s_retryIn -= Time.UnscaledDeltaTime;
        if (s_retryIn <= 0f)
        {
            Save();
            s_retryIn = SaveRetrySeconds;
        }
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        Instance = this;
        Application.Paused += OnWindowMinimised;
        Application.Resumed += OnWindowRestored;
        Application.FocusLost += OnFocusLost;
        Application.FocusGained += OnFocusGained;
        Application.Quitting += OnApplicationQuit;
        if (CloudSaveService.IsSignedIn)
        {
            return;
        }

        // Declares the variables, so the first merge knows their rules.
        _ = CloudVariables.All;
        PlayerLevelController.DeclareVariables();
        World.GetOrAddSystem<CloudSaveSystem>();
        CloudSaveService.Initialized += OnInitialize;
        CloudSaveService.Initialize(cloudSaveEnabled, autoSignIn: false, autoCloudLoad: false);
    }

    protected override void OnDestroy()
    {
        CloudSaveService.Initialized -= OnInitialize;
        CloudSaveService.CloudLoadComplete -= FirstLoad;
        if (Instance == this)
        {
            Application.Paused -= OnWindowMinimised;
            Application.Resumed -= OnWindowRestored;
            Application.FocusLost -= OnFocusLost;
            Application.FocusGained -= OnFocusGained;
            Application.Quitting -= OnApplicationQuit;
            Instance = null;
        }
    }

    private void OnWindowMinimised() => OnApplicationPause(true);

    private void OnWindowRestored() => OnApplicationPause(false);

    private void OnFocusLost() => OnApplicationFocus(false);

    private void OnFocusGained() => OnApplicationFocus(true);

    private void OnInitialize()
    {
        CloudSaveService.Initialized -= OnInitialize;
        SignIn();
    }

    private void SignIn()
    {
        _signInAttempts++;
        CloudSaveService.SignIn(autoCloudLoad: false, OnSignInResult);
    }

    private void OnSignInResult(bool success)
    {
        if (IsDestroyed || _waitingForFirstLoad)
        {
            return;
        }

        if (!success)
        {
            if (_signInAttempts < MaxSignInAttempts)
            {
                Delay(SignInRetryDelay, SignIn);
                return;
            }

            // The menu waits for the first load; without a sign-in it goes on with the local values.
            Log.Warning($"Cloud save: sign-in failed {_signInAttempts} times; going on with the local progress.");
        }

        _waitingForFirstLoad = true;
        CloudSaveService.CloudLoadComplete += FirstLoad;
        CloudSaveService.Load();
    }

    private void FirstLoad(bool success)
    {
        CloudSaveService.CloudLoadComplete -= FirstLoad;
        Delay(FirstLoadDelay, LoadAfterTime);
    }

    /// <summary>
    /// An equipped skin that is not owned, or not in the catalogue (a lost purchase, a damaged or edited
    /// store), is put back to the category's default, here and in the store, so the rig is always built
    /// from skins the player has. A category whose catalogue is not loaded is left alone.
    /// </summary>
    public static void CheckSelections()
    {
        var owned = GetSkinsUnlocked();
        foreach (var category in (SkinCategory[])[SkinCategory.Vehicle, SkinCategory.Character, SkinCategory.FWheel, SkinCategory.RWheel, SkinCategory.Exhaust, SkinCategory.Speedometer])
        {
            var selected = CloudVariables.GetSelected(category);
            if (EquipmentManager.GetAllSkins(category).Length == 0)
            {
                continue;
            }

            var skin = EquipmentManager.GetSkin(category, selected);
            var known = skin is not null;

            // A skin a level gives counts as owned once that level is reached, even before it is recorded.
            if (known && (owned.IsSkinUnlocked(category, selected)
                || LevelSkinUnlocks.RequiredLevel(skin!.PurchaseOptions) is { } level && level <= PlayerLevelController.StoredLevel()))
            {
                continue;
            }

            Log.Warning($"Unlocks: the equipped {category} skin {selected} is {(known ? "not owned" : "not in the catalogue")}; equipping the default.");
            CloudVariables.SetSelected(category, CloudVariables.DefaultSelection);
        }
    }

    private void LoadAfterTime()
    {
        StatsHandler.LoadData();
        CheckSelections();
        FirstLoadCompleted = true;
        OnFirstLoadComplete?.Invoke();
    }
}
