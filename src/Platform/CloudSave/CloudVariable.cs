namespace Roadflip.Platform.CloudSave;

/// <summary>
/// A typed, named value of the cloud save: it lives in a <see cref="CloudStorage"/> (by default the one of
/// <see cref="CloudSaveService"/>), accepts writes by its rule and merges with the cloud copy by it.
/// The handle holds no value itself, so it stays valid when the service switches to another storage.
/// </summary>
public abstract class CloudVariable
{
    private readonly CloudStorage? _storage;

    private protected CloudVariable(string key, CloudValueKind kind, MergeRule rule, CloudStorage? storage)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Kind = kind;
        MergeRule = rule;
        _storage = storage;
        if (storage is null)
        {
            CloudSaveService.Declare(this);
        }
        else
        {
            storage.Register(this);
        }
    }

    public string Key { get; }

    public CloudValueKind Kind { get; }

    public MergeRule MergeRule { get; }

    public CloudStorage Storage => _storage ?? CloudSaveService.Storage;

    /// <summary>True once a write has been accepted here or has arrived from another copy.</summary>
    public bool HasBeenWritten => Record.Version != 0 || Record.Sums.Count > 0;

    internal CloudRecord Record => Storage.Resolve(this);

    /// <summary>Goes back to the default, whatever the write rule says; for a record that turned out to be damaged.</summary>
    public void ResetToDefault() => Storage.Replace(this, CreateDefaultRecord());

    internal abstract CloudRecord CreateDefaultRecord();

    /// <summary>Whether a stored value is usable; a damaged copy never wins a merge against a usable one.</summary>
    internal virtual bool IsUsable(CloudRecord record) => true;

    /// <summary>
    /// For values that are sets rather than single values: both copies combined, the preferred one (the
    /// one the rule would keep) first; null when the preferred copy is simply kept.
    /// </summary>
    internal virtual string? Combine(CloudRecord preferred, CloudRecord other) => null;

    private protected static void CheckRule(MergeRule rule)
    {
        if (rule is not (MergeRule.Latest or MergeRule.Highest))
        {
            throw new ArgumentOutOfRangeException(nameof(rule), rule, "Only currency counters sum per device.");
        }
    }
}
