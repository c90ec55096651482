namespace Roadflip.Platform.CloudSave;

/// <summary>A 32-bit integer variable.</summary>
public sealed class CloudInt : CloudVariable
{
    public CloudInt(string key, MergeRule rule, int defaultValue, CloudStorage? storage = null)
        : base(key, CloudValueKind.Int, rule, storage)
    {
        CheckRule(rule);
        DefaultValue = defaultValue;
    }

    public int DefaultValue { get; }

    /// <summary>A Highest variable ignores a write that is not greater than what it holds.</summary>
    public int Value
    {
        get => Record.Int;
        set
        {
            var record = Record;
            if (MergeRule == MergeRule.Highest && value <= record.Int)
            {
                return;
            }

            record.Int = value;
            Storage.MarkWritten(record);
        }
    }

    internal override CloudRecord CreateDefaultRecord() => new(Kind, MergeRule) { Int = DefaultValue };
}
