
/// <summary>
/// Counts the session's runs, crashes, distances and tricks into the summary the host prints at exit,
/// adds the launch's play time to its statistics, and at exit reads the wallet, the stored bests, the
/// level and the launch count.
/// </summary>
public sealed class SessionRecorder : Component
{
    public SessionSummary summary = null!;

    private GameManager? _manager;
    private bool _runOpen;
    private bool _quitHandled;

    protected override void Start()
    {
        Application.Quitting += OnQuitting;
        _manager = GameManager.Instance;
        if (_manager is null)
        {
            return;
        }

        _manager.RunStarted += OnRunStarted;
        _manager.Crashed += OnCrashed;
        _manager.RunClosed += OnRunClosed;
    }

    protected override void Update()
    {
        // Play time is the launch's wall-clock time in the game, paused or not.
        PlayerStats.CurrentInstance?.OnTick(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= OnQuitting;
        if (_manager is not null)
        {
            _manager.RunStarted -= OnRunStarted;
            _manager.Crashed -= OnCrashed;
            _manager.RunClosed -= OnRunClosed;
        }
    }

    /// <summary>The player level: the level controller's, else as stored, or 0 when no level has been stored yet.</summary>
    public static int StoredLevel() =>
        PlayerLevelController.Instance is { IsLoaded: true } levels ? levels.Level : PlayerLevelController.StoredLevel();

    private void OnRunStarted()
    {
        summary.Runs++;
        _runOpen = true;
    }

    private void OnCrashed() => summary.Crashes++;

    private void OnRunClosed(float distance)
    {
        if (!_runOpen)
        {
            return;
        }

        _runOpen = false;
        summary.TotalDistance += distance;
        summary.FurthestDistance = Math.Max(summary.FurthestDistance, distance);
        if (TricksController.Instance is { } tricks)
        {
            summary.Points += (long)tricks.TotalPoints;
            summary.Flips += tricks.TotalFlips;
            summary.Rings += tricks.tricks.TryGetValue(TricksController.RingName, out var rings) ? rings.count : 0;
            summary.SpeedTraps += tricks.speedtrapDatas.Count;
        }
    }

    /// <summary>
    /// A run still under way when the program ends counts with the distance it reached. The play time of
    /// the launch is stored, then the progress is read back for the summary.
    /// </summary>
    private void OnQuitting()
    {
        if (_quitHandled)
        {
            return;
        }

        _quitHandled = true;
        if (_manager is { IsDestroyed: false } manager)
        {
            OnRunClosed(manager.MaxDist);
        }

        if (PlayerStats.CurrentInstance is { } instance)
        {
            StatsHandler.SaveData();
            CloudSaveManager.Save();
            summary.Soft = instance.totalSoftGained;
            summary.Hard = instance.totalHardGained;
        }

        summary.SaveErrors = CloudSaveManager.SaveErrors;
        summary.Launches = PlayerStats.Current?.TotalInstances ?? 0;
        if (CloudSaveService.Storage.HasUnsavedLocalChanges && CloudSaveService.Storage.LocalFilePath is { } path)
        {
            // What did not reach the disk is not stored: report what the next launch will find.
            var stored = CloudStorage.Peek(path);
            summary.WalletSoft = new CloudCurrency("SoftCurrency", 0, stored).Value;
            summary.WalletHard = new CloudCurrency("HardCurrency", 0, stored).Value;
            summary.BestDistance = new CloudInt("bestDistance", MergeRule.Highest, 0, stored).Value;
            summary.Level = PlayerLevelController.StoredLevel(stored);
            summary.OwnedSkins = OwnedSkins(StoredUnlocks(new CloudString("Json_EquipmentUnlocked", MergeRule.Highest, "", storage: stored).Value));
            if (CloudSaveService.Storage.LastSaveProblem is { } problem)
            {
                Log.Warning($"Session: progress could not be saved ({problem}); the summary shows what is on the disk.");
            }
            else if (!CloudSaveManager.canSave)
            {
                Log.Info("Session: the progress was deleted; nothing of this run is saved.");
            }
        }
        else
        {
            summary.WalletSoft = CurrencyManager.GetSoftCurrency();
            summary.WalletHard = CurrencyManager.GetHardCurrency();
            summary.BestDistance = CloudVariables.bestDistance;
            summary.Level = StoredLevel();
            summary.OwnedSkins = OwnedSkins(CloudSaveManager.GetSkinsUnlocked());
        }
    }

    private static EquipmentUnlocked StoredUnlocks(string text)
    {
        if (text.Length == 0 || !JsonRecords.TryFromJson<EquipmentUnlocked>(CloudSaveManager.GetFormatedJsonToLoad(text), out var record))
        {
            return new EquipmentUnlocked();
        }

        record.FillMissing();
        return record;
    }

    public static Dictionary<string, List<int>> OwnedSkins(EquipmentUnlocked record) => new()
    {
        ["vehicles"] = [.. record.vehicles.skinIds],
        ["characters"] = [.. record.characters.skinIds],
        ["wheels"] = [.. record.wheels.skinIds],
        ["exhausts"] = [.. record.exhausts.skinIds],
        ["speedometers"] = [.. record.speedometers.skinIds],
    };
}
