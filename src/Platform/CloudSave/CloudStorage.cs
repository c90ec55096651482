using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Storage;

namespace Roadflip.Platform.CloudSave;

/// <summary>
/// The variables of one install: a local store file, and optionally a cloud copy in a folder that other
/// installs may share (any synced folder). <see cref="LoadFromCloud"/> merges the cloud copy into the
/// local values by each variable's rule; <see cref="Save"/> writes the local store and merges the local
/// values into the cloud copy, so a save never drops what another install put there.
/// Every write is atomic and keeps the previous good copy as <c>.bak</c>. A damaged copy is moved aside to
/// <c>.bad</c> (or, when only some variables are damaged, copied there), logged, and replaced by its
/// backup or the defaults; what comes back from the backup is written back at once, and the backup is
/// never rotated out by a damaged copy. Nothing here throws on a file problem: the game goes on with what
/// it has.
/// "Latest" needs no clock: each write takes a version past every version this storage has seen, so a
/// write made after seeing another install's value outranks it; two writes that never saw each other
/// are ordered by device id, the same way on every install.
/// </summary>
public sealed class CloudStorage
{
    /// <summary>The file name of both the local store and the cloud copy.</summary>
    public const string FileName = "progress.json";

    private readonly Dictionary<string, CloudRecord> _records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CloudVariable> _variables = new(StringComparer.Ordinal);
    private long _version;
    private bool _localDirty;
    private bool _cloudDirty;
    private bool _localBlocked;
    private bool _rotateLocalBackup = true;
    private bool _localWarned;
    private bool _cloudWarned;

    /// <summary>A storage kept only in memory, without a cloud copy.</summary>
    public CloudStorage()
    {
        DeviceId = NewDeviceId();
        Home = "";
    }

    /// <summary>
    /// A storage backed by <paramref name="localFilePath"/>, read now, with its cloud copy in
    /// <paramref name="cloudDirectory"/> (none when null).
    /// </summary>
    public CloudStorage(string localFilePath, string? cloudDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(localFilePath);
        LocalFilePath = Path.GetFullPath(localFilePath);
        if (!string.IsNullOrEmpty(cloudDirectory))
        {
            CloudDirectory = Path.GetFullPath(cloudDirectory);
            CloudFilePath = Path.Combine(CloudDirectory, FileName);
        }

        Home = HomeOf(LocalFilePath);
        DeviceId = ReadLocal(out var writeBack);
        if (writeBack)
        {
            // What came back from the backup must not live in memory only: a kill before the first save
            // would start the next launch from the defaults.
            SaveLocal();
        }
    }

    /// <summary>
    /// What a store file holds, read into a storage in memory that never writes: for reporting what is
    /// on the disk. A missing or unreadable file gives an empty one.
    /// </summary>
    public static CloudStorage Peek(string storeFilePath)
    {
        var peek = new CloudStorage();
        try
        {
            if (File.Exists(storeFilePath) && CloudStoreFormat.TryRead(File.ReadAllText(storeFilePath), out var content, out _))
            {
                foreach (var (key, record) in content.Records)
                {
                    peek._records[key] = record;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud save: cannot read {storeFilePath}: {e.Message}");
        }

        return peek;
    }

    /// <summary>Names the machine a data folder lives on; replaceable so tests can play a second machine.</summary>
    internal static Func<string> MachineIdentity { get; set; } = ReadMachineIdentity;

    /// <summary>Back to this machine's own name; part of the platform session's one reset.</summary>
    internal static void ResetMachineIdentity() => MachineIdentity = ReadMachineIdentity;

    public string? LocalFilePath { get; }

    public string? CloudDirectory { get; }

    public string? CloudFilePath { get; }

    /// <summary>
    /// This install's id, kept in the local store; its currency sums are filed under it. It belongs to one
    /// machine and one folder: a copy of the folder opened elsewhere takes a new id.
    /// </summary>
    public string DeviceId { get; private set; }

    /// <summary>The machine and folder this storage's device id is bound to.</summary>
    public string Home { get; }

    public bool HasUnsavedChanges => _localDirty || _cloudDirty;

    /// <summary>True while the local store has changes not yet written; after a save, changes that could not be written.</summary>
    public bool HasUnsavedLocalChanges => _localDirty && LocalFilePath is not null;

    /// <summary>Saves that failed to write the local store since this storage was opened.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Why the last failed write of the local store failed, in a few words ("disk full"); null after a success.</summary>
    public string? LastSaveProblem { get; private set; }

    /// <summary>The keys held, read from files or created by use.</summary>
    public IReadOnlyCollection<string> Keys => _records.Keys;

    /// <summary>
    /// Merges the cloud copy into the local values. False when there is no cloud copy to use (none set up,
    /// a folder that cannot be read, a damaged copy without a good backup): the local values stay.
    /// </summary>
    public bool LoadFromCloud()
    {
        if (CloudFilePath is null)
        {
            return false;
        }

        var read = ReadCloud();
        if (read.Content is null)
        {
            return read.Result == ReadResult.Missing;
        }

        MergeIn(read.Content);
        if (_localDirty && LocalFilePath is not null)
        {
            // What came from the cloud copy is kept at once, not only at the next save.
            SaveLocal();
        }

        return true;
    }

    /// <summary>
    /// Merges one variable from the cloud copy as it is now, for a decision that other installs must not
    /// make twice (paying a reward). False when there is no readable cloud copy.
    /// </summary>
    public bool RefreshFromCloud(CloudVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (CloudFilePath is null || !File.Exists(CloudFilePath))
        {
            return false;
        }

        var read = ReadCloud();
        if (read.Content is null || !read.Content.Records.TryGetValue(variable.Key, out var theirs) || theirs.Kind != variable.Kind)
        {
            return false;
        }

        Observe(theirs);
        var mine = Resolve(variable);
        var merged = Merge(mine, theirs, variable);
        if (!merged.SameAs(mine))
        {
            _records[variable.Key] = merged;
            _localDirty = true;
        }

        return true;
    }

    /// <summary>
    /// Writes what changed: the local store, then the cloud copy merged with what is in the cloud now.
    /// A failure is logged (once until a write succeeds again) and the changes stay pending. False when
    /// some copy could not be written.
    /// </summary>
    public bool Save()
    {
        var ok = true;
        if (LocalFilePath is not null && _localDirty)
        {
            ok &= SaveLocal();
        }

        if (CloudFilePath is not null && _cloudDirty)
        {
            ok &= SaveCloud();
        }

        return ok;
    }

    /// <summary>
    /// Forgets every variable, here and in the cloud copy, and starts a new device id. The files are written
    /// at once (as empty stores, the old ones kept as backups).
    /// </summary>
    public void DeleteAll()
    {
        _records.Clear();
        DeviceId = NewDeviceId();
        _localDirty = false;
        _cloudDirty = false;
        var empty = CloudStoreFormat.Write(DeviceId, _records);
        if (LocalFilePath is not null)
        {
            // The player asked for a clean start: this replaces even a file that could not be read.
            _localBlocked = false;
            _rotateLocalBackup = true;
            _localDirty = true;
            SaveLocal();
        }

        if (CloudFilePath is not null)
        {
            try
            {
                AtomicFile.WriteAllText(CloudFilePath, empty, keepBackup: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cloud save: cannot clear the cloud copy {CloudFilePath}: {e.Message}");
            }
        }

        Log.Info("Cloud save: all variables deleted.");
    }

    /// <summary>
    /// Keeps a damaged text (a stored record that could not be read) beside the local store as
    /// <c>progress.&lt;name&gt;.bad</c>; returns the path, or null when it could not be written or the
    /// storage has no files.
    /// </summary>
    public string? KeepDamagedText(string name, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(text);
        if (LocalFilePath is null)
        {
            return null;
        }

        var safe = string.Concat(name.Select(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
        var path = Path.Combine(Path.GetDirectoryName(LocalFilePath)!, $"{Path.GetFileNameWithoutExtension(LocalFilePath)}.{safe}.bad");
        try
        {
            AtomicFile.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud save: cannot keep the damaged \"{name}\" in {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes the variables of this handle known before any value is read, so merges use their rules and checks.</summary>
    public void Register(CloudVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (_variables.TryGetValue(variable.Key, out var known))
        {
            if (known.Kind != variable.Kind)
            {
                throw new InvalidOperationException($"\"{variable.Key}\" is already a {known.Kind} variable.");
            }

            return;
        }

        _variables[variable.Key] = variable;
    }

    internal CloudRecord Resolve(CloudVariable variable)
    {
        if (_records.TryGetValue(variable.Key, out var record) && record.Kind == variable.Kind)
        {
            record.Rule = variable.MergeRule;
            return record;
        }

        Register(variable);
        if (record is not null)
        {
            Log.WarningOnce($"cloudsave-kind-{variable.Key}", $"Cloud save: \"{variable.Key}\" was stored as {record.Kind}, not {variable.Kind}; using the default.");
        }

        record = variable.CreateDefaultRecord();
        _records[variable.Key] = record;
        return record;
    }

    internal void Replace(CloudVariable variable, CloudRecord record)
    {
        Register(variable);
        record.Version = NextVersion();
        record.WrittenBy = DeviceId;
        _records[variable.Key] = record;
        _localDirty = true;
        _cloudDirty = true;
    }

    internal void MarkWritten(CloudRecord record)
    {
        record.Version = NextVersion();
        record.WrittenBy = DeviceId;
        _localDirty = true;
        _cloudDirty = true;
    }

    /// <summary>
    /// The copy that survives when the two differ; for sums, the union of both sets; for a text with a
    /// combining rule, both texts combined.
    /// </summary>
    internal static CloudRecord Merge(CloudRecord local, CloudRecord cloud, CloudVariable? variable)
    {
        if (local.Kind == CloudValueKind.Currency)
        {
            // Each install only ever adds to its own sums, so the larger figure is the later one.
            var union = local.Clone();
            foreach (var (device, theirs) in cloud.Sums)
            {
                union.Sums[device] = union.Sums.TryGetValue(device, out var mine)
                    ? new DeviceSums(Math.Max(mine.Added, theirs.Added), Math.Max(mine.Spent, theirs.Spent))
                    : theirs;
            }

            return union;
        }

        if (variable is not null)
        {
            var localUsable = variable.IsUsable(local);
            if (localUsable != variable.IsUsable(cloud))
            {
                return (localUsable ? local : cloud).Clone();
            }
        }

        var rule = variable?.MergeRule ?? cloud.Rule;
        bool localWins;
        if (rule == MergeRule.Latest)
        {
            localWins = Outranks(local, cloud);
        }
        else
        {
            localWins = local.Kind switch
            {
                CloudValueKind.Int => local.Int > cloud.Int,
                CloudValueKind.Float => local.Float > cloud.Float,
                _ => local.Text.Length > cloud.Text.Length,
            };
        }

        var winner = (localWins ? local : cloud).Clone();
        winner.Rule = rule;
        if (variable?.Combine(winner, localWins ? cloud : local) is { } combined && combined != winner.Text)
        {
            winner.Text = combined;
            winner.Version = Math.Max(local.Version, cloud.Version);
        }

        return winner;
    }

    /// <summary>The later of two writes: the higher version, and between equal versions the higher device id.</summary>
    internal static bool Outranks(CloudRecord a, CloudRecord b) =>
        a.Version != b.Version ? a.Version > b.Version : string.CompareOrdinal(a.WrittenBy, b.WrittenBy) > 0;

    /// <summary>The machine and folder as one short text; the device id of a store is only trusted in its own home.</summary>
    internal static string HomeOf(string localFilePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(localFilePath)) ?? "";
        var bytes = System.Text.Encoding.UTF8.GetBytes(MachineIdentity() + "\n" + folder);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes), 0, 12).ToLowerInvariant();
    }

    private static string ReadMachineIdentity()
    {
        foreach (var path in (string[])["/etc/machine-id", "/var/lib/dbus/machine-id"])
        {
            try
            {
                if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } id)
                {
                    return id;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return Environment.MachineName;
    }

    /// <summary>A few words for the player on why a write failed.</summary>
    internal static string DescribeFailure(Exception e)
    {
        const int DiskFullWindows = 0x70;
        const int HandleDiskFullWindows = 0x27;
        const int NoSpaceUnix = 28;
        if (e is UnauthorizedAccessException)
        {
            return "no permission";
        }

        var code = e.HResult & 0xFFFF;
        return code is DiskFullWindows or HandleDiskFullWindows or NoSpaceUnix
            || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
            || e.Message.Contains("disk full", StringComparison.OrdinalIgnoreCase)
            ? "disk full"
            : "write error";
    }

    private static string NewDeviceId() => Guid.NewGuid().ToString("N");

    private CloudVariable? FindVariable(string key)
    {
        if (_variables.TryGetValue(key, out var variable))
        {
            return variable;
        }

        return ReferenceEquals(this, CloudSaveService.Storage) ? CloudSaveService.FindDeclared(key) : null;
    }

    private long NextVersion()
    {
        _version = _version == long.MaxValue ? _version : _version + 1;
        return _version;
    }

    private void Observe(CloudRecord record)
    {
        if (record.Version > _version)
        {
            _version = record.Version;
        }
    }

    private string ReadLocal(out bool writeBack)
    {
        writeBack = false;
        var read = ReadCopy(LocalFilePath!, "local store");
        _rotateLocalBackup = read.RotateBackup;
        if (read.Result == ReadResult.Unreadable)
        {
            // Writing over a file we could not read would lose whatever progress it holds.
            _localBlocked = true;
        }

        if (read.Content is null)
        {
            return NewDeviceId();
        }

        foreach (var (key, record) in read.Content.Records)
        {
            _records[key] = record;
            Observe(record);
        }

        var device = read.Content.DeviceId;
        if (device is not null && read.Content.Home is { } home && home != Home)
        {
            // A copied folder keeps the sums of the device it came from, under that device's id; this
            // install adds its own under a new one, so two machines never overwrite each other's sums.
            Log.Info($"Cloud save: {LocalFilePath} was copied from another machine or folder; this install takes a new device id.");
            device = null;
        }

        if (read.Result == ReadResult.Restored || device is null || read.Content.Home is null || read.Content.ClampedKeys.Count > 0)
        {
            _localDirty = true;
            _cloudDirty = true;
            writeBack = read.Result == ReadResult.Restored;
        }

        return device ?? NewDeviceId();
    }

    private bool SaveLocal()
    {
        if (_localBlocked)
        {
            // Refused, not failed: the file in place could not be read and may still hold progress.
            FailedSaves++;
            LastSaveProblem = "write error";
            return false;
        }

        try
        {
            AtomicFile.WriteAllText(LocalFilePath!, CloudStoreFormat.Write(DeviceId, _records, Home), keepBackup: _rotateLocalBackup);
            _localDirty = false;
            _rotateLocalBackup = true;
            _localWarned = false;
            LastSaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedSaves++;
            LastSaveProblem = DescribeFailure(e);
            if (!_localWarned)
            {
                _localWarned = true;
                Log.Warning($"Cloud save: cannot write the local store {LocalFilePath}: {e.Message}; will try again at the next save.");
            }

            return false;
        }
    }

    private bool SaveCloud()
    {
        var read = ReadCloud();
        if (read.Result == ReadResult.Unreadable)
        {
            return false;
        }

        var merged = new Dictionary<string, CloudRecord>(StringComparer.Ordinal);
        if (read.Content is not null)
        {
            foreach (var (key, record) in read.Content.Records)
            {
                merged[key] = record;
                Observe(record);
            }
        }

        foreach (var (key, mine) in _records)
        {
            merged[key] = merged.TryGetValue(key, out var theirs) && theirs.Kind == mine.Kind
                ? Merge(mine, theirs, FindVariable(key))
                : mine.Clone();
        }

        try
        {
            AtomicFile.WriteAllText(CloudFilePath!, CloudStoreFormat.Write(DeviceId, merged), keepBackup: read.RotateBackup);
            _cloudDirty = false;
            _cloudWarned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnCloud($"cannot write the cloud copy {CloudFilePath}: {e.Message}; the local store keeps the progress");
            return false;
        }
    }

    private CopyRead ReadCloud()
    {
        if (File.Exists(CloudDirectory))
        {
            WarnCloud($"the cloud folder {CloudDirectory} is a file");
            return new CopyRead(ReadResult.Unreadable, null, RotateBackup: false);
        }

        var read = ReadCopy(CloudFilePath!, "cloud copy");
        if (read.Result == ReadResult.Unreadable)
        {
            WarnCloud($"cannot read the cloud copy {CloudFilePath}; going on with the local values");
        }

        return read;
    }

    private void WarnCloud(string message)
    {
        if (_cloudWarned)
        {
            return;
        }

        _cloudWarned = true;
        Log.Warning($"Cloud save: {message}.");
    }

    private void MergeIn(StoreContent cloud)
    {
        foreach (var (key, theirs) in cloud.Records)
        {
            Observe(theirs);
            var variable = FindVariable(key);
            if (variable is not null && variable.Kind != theirs.Kind)
            {
                Log.WarningOnce($"cloudsave-kind-{key}", $"Cloud save: the cloud copy holds \"{key}\" as {theirs.Kind}, not {variable.Kind}; ignored.");
                continue;
            }

            if (!_records.TryGetValue(key, out var mine) || (mine.Kind != theirs.Kind && variable is not null))
            {
                _records[key] = theirs.Clone();
                _localDirty = true;
                continue;
            }

            if (mine.Kind != theirs.Kind)
            {
                continue;
            }

            var merged = Merge(mine, theirs, variable);
            if (!merged.SameAs(mine))
            {
                _records[key] = merged;
                _localDirty = true;
            }

            if (!merged.SameAs(theirs))
            {
                _cloudDirty = true;
            }
        }

        foreach (var key in _records.Keys)
        {
            if (!cloud.Records.ContainsKey(key))
            {
                _cloudDirty = true;
                break;
            }
        }
    }

    /// <summary>
    /// Reads one copy. A damaged file goes aside to <c>.bad</c> and its backup is tried, for the whole file
    /// or for the variables that could not be read; while the file in place is not a good copy the next
    /// write must not rotate it into the backup. A missing file with a backup beside it is the trace of a
    /// launch that went down between moving a damaged file aside and writing a new one: the backup is used.
    /// </summary>
    private static CopyRead ReadCopy(string path, string what)
    {
        var backup = AtomicFile.BackupPathOf(path);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                if (TryReadBackup(backup, out var previous) && previous.DamagedKeys.Count == 0)
                {
                    Log.Warning($"Cloud save: the {what} {path} is missing; using the previous copy {backup}.");
                    return new CopyRead(ReadResult.Restored, previous, RotateBackup: true);
                }

                return new CopyRead(ReadResult.Missing, null, RotateBackup: true);
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud save: cannot read the {what} {path}: {e.Message}");
            return new CopyRead(ReadResult.Unreadable, null, RotateBackup: false);
        }

        if (CloudStoreFormat.TryRead(text, out var content, out var problem))
        {
            if (content.ClampedKeys.Count > 0)
            {
                Log.Warning($"Cloud save: the {what} {path} holds sums out of range in {string.Join(", ", content.ClampedKeys)}; brought into range.");
            }

            if (content.DamagedKeys.Count == 0)
            {
                return new CopyRead(ReadResult.Read, content, RotateBackup: true);
            }

            var copy = path + ".bad";
            try
            {
                AtomicFile.WriteAllText(copy, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                copy = $"(could not copy it: {e.Message})";
            }

            var recovered = new List<string>();
            if (TryReadBackup(backup, out var older))
            {
                foreach (var key in content.DamagedKeys)
                {
                    if (older.Records.TryGetValue(key, out var record))
                    {
                        content.Records[key] = record;
                        recovered.Add(key);
                    }
                }
            }

            var lost = content.DamagedKeys.Except(recovered).ToList();
            Log.Warning($"Cloud save: the {what} {path} has unreadable variables ({string.Join(", ", content.DamagedKeys)}); "
                + (recovered.Count > 0 ? $"{string.Join(", ", recovered)} taken from {backup}; " : "")
                + (lost.Count > 0 ? $"{string.Join(", ", lost)} start from their defaults; " : "")
                + $"the file is kept as {copy}.");
            return new CopyRead(recovered.Count > 0 ? ReadResult.Restored : ReadResult.Read, content, RotateBackup: false);
        }

        var aside = AtomicFile.MoveAside(path);
        Log.Warning($"Cloud save: the {what} {path} is damaged ({problem}); kept as {aside ?? "(could not move it)"}.");
        if (TryReadBackup(backup, out var restored))
        {
            Log.Info($"Cloud save: using the previous copy {backup}.");
            return new CopyRead(ReadResult.Restored, restored, RotateBackup: aside is not null);
        }

        Log.Warning($"Cloud save: no good copy of the {what}; starting it from the defaults.");
        return new CopyRead(ReadResult.Damaged, null, RotateBackup: aside is not null);
    }

    private static bool TryReadBackup(string backup, out StoreContent content)
    {
        content = null!;
        try
        {
            return File.Exists(backup) && CloudStoreFormat.TryRead(File.ReadAllText(backup), out content, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud save: cannot read the backup {backup}: {e.Message}");
            return false;
        }
    }

    private enum ReadResult
    {
        Missing,
        Read,
        Restored,
        Damaged,
        Unreadable,
    }

    private readonly record struct CopyRead(ReadResult Result, StoreContent? Content, bool RotateBackup);
}
