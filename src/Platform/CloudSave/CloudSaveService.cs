namespace Roadflip.Platform.CloudSave;

/// <summary>
/// The cloud save as the game sees it: initialise, sign in, load, save, delete all, with their completion
/// notifications queued and delivered on the main loop by <see cref="CloudSaveSystem"/> (a notification
/// raised while others are being delivered waits for the next frame, so nothing answers recursively).
/// On the desktop sign-in always succeeds; the "cloud" is a folder (see <see cref="CloudSaveSettings"/>).
/// </summary>
public static class CloudSaveService
{
    private static readonly Dictionary<string, CloudVariable> s_declared = new(StringComparer.Ordinal);
    private static List<Action> s_pending = new();
    private static List<Action> s_delivering = new();
    private static CloudStorage s_storage = new();
    private static bool s_storageChosen;

    /// <summary>The variables not bound to a storage of their own live here.</summary>
    public static CloudStorage Storage => s_storage;

    public static bool IsInitialized { get; private set; }

    public static bool IsSignedIn { get; private set; }

    /// <summary>Whether the cloud copy takes part; false keeps everything in the local store.</summary>
    public static bool IsCloudEnabled { get; private set; }

    public static int PendingNotificationCount => s_pending.Count;

    /// <summary>Raised on the frame after <see cref="Initialize"/>.</summary>
    public static event Action? Initialized;

    /// <summary>Raised on the frame after <see cref="Load"/>; false when the cloud copy could not be used.</summary>
    public static event Action<bool>? CloudLoadComplete;

    /// <summary>Raised on the frame after <see cref="Save"/>; false when some copy could not be written.</summary>
    public static event Action<bool>? SaveComplete;

    /// <summary>Fails this many sign-ins before answering with success again (tests of the retry path).</summary>
    internal static int FailNextSignIns { get; set; }

    /// <summary>Uses this storage from now on instead of opening one from <see cref="CloudSaveSettings"/>.</summary>
    public static void Use(CloudStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        s_storage = storage;
        s_storageChosen = true;
    }

    /// <summary>Back to an empty storage in memory, signed out, nothing pending, no listeners; part of the platform session's one reset.</summary>
    internal static void Reset()
    {
        s_storage = new CloudStorage();
        s_storageChosen = false;
        s_pending = new List<Action>();
        s_delivering = new List<Action>();
        IsInitialized = false;
        IsSignedIn = false;
        IsCloudEnabled = false;
        FailNextSignIns = 0;
        Initialized = null;
        CloudLoadComplete = null;
        SaveComplete = null;
    }

    /// <summary>
    /// Opens the local store (from <see cref="CloudSaveSettings"/> unless a storage was given with <see cref="Use"/>),
    /// then raises <see cref="Initialized"/> on the next frame; with <paramref name="autoSignIn"/> it signs in too.
    /// </summary>
    public static void Initialize(bool cloudSaveEnabled, bool autoSignIn, bool autoCloudLoad)
    {
        if (!IsInitialized)
        {
            IsCloudEnabled = cloudSaveEnabled;
            if (!s_storageChosen && CloudSaveSettings.LocalFilePath is { } local)
            {
                s_storage = new CloudStorage(local, cloudSaveEnabled ? CloudSaveSettings.CloudDirectory : null);
                s_storageChosen = true;
            }

            IsInitialized = true;
        }

        Enqueue(() =>
        {
            Initialized?.Invoke();
            if (autoSignIn)
            {
                SignIn(autoCloudLoad, null);
            }
        });
    }

    /// <summary>Answers <paramref name="onResult"/> on the next frame; with <paramref name="autoCloudLoad"/> a load follows a success.</summary>
    public static void SignIn(bool autoCloudLoad, Action<bool>? onResult)
    {
        Enqueue(() =>
        {
            var success = FailNextSignIns <= 0;
            if (!success)
            {
                FailNextSignIns--;
            }

            IsSignedIn |= success;
            onResult?.Invoke(success);
            if (success && autoCloudLoad)
            {
                Load();
            }
        });
    }

    /// <summary>Merges the cloud copy into the local values now; <see cref="CloudLoadComplete"/> follows on the next frame.</summary>
    public static void Load()
    {
        var success = IsSignedIn && IsCloudEnabled && s_storage.LoadFromCloud();
        Enqueue(() => CloudLoadComplete?.Invoke(success));
    }

    /// <summary>Writes the local store and the cloud copy now; <see cref="SaveComplete"/> follows on the next frame.</summary>
    public static bool Save()
    {
        var success = s_storage.Save();
        Enqueue(() => SaveComplete?.Invoke(success));
        return success;
    }

    public static void DeleteAll() => s_storage.DeleteAll();

    /// <summary>Runs the notifications queued before this call; <paramref name="onError"/> gets what a listener threw.</summary>
    public static void DeliverPending(Action<Exception>? onError = null)
    {
        if (s_pending.Count == 0)
        {
            return;
        }

        (s_pending, s_delivering) = (s_delivering, s_pending);
        try
        {
            foreach (var notification in s_delivering)
            {
                try
                {
                    notification();
                }
                catch (Exception e) when (onError is not null)
                {
                    onError(e);
                }
            }
        }
        finally
        {
            s_delivering.Clear();
        }
    }

    /// <summary>Variables without a storage of their own declare themselves here so merges know their rules before first use.</summary>
    internal static void Declare(CloudVariable variable) => s_declared[variable.Key] = variable;

    internal static CloudVariable? FindDeclared(string key) => s_declared.TryGetValue(key, out var variable) ? variable : null;

    private static void Enqueue(Action notification) => s_pending.Add(notification);
}
