namespace Roadflip.Platform.CloudSave;

/// <summary>
/// A 32-bit integer variable, optionally with a range of sound values: a stored value outside it never
/// wins a merge against one inside it.
/// </summary>
public sealed class CloudInt : CloudVariable
{
    public CloudInt(string key, MergeRule rule, int defaultValue, CloudStorage? storage = null)
        : this(key, rule, defaultValue, int.MinValue, int.MaxValue, storage)
    {
    }

    public CloudInt(string key, MergeRule rule, int defaultValue, int min, int max, CloudStorage? storage = null)
        : base(key, CloudValueKind.Int, rule, storage)
    {
        CheckRule(rule);
        if (min > max || defaultValue < min || defaultValue > max)
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"Must lie in {min}..{max}.");
        }

        DefaultValue = defaultValue;
        Min = min;
        Max = max;
    }

    public int DefaultValue { get; }

    public int Min { get; }

    public int Max { get; }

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

    internal override bool IsUsable(CloudRecord record) => record.Int >= Min && record.Int <= Max;

    internal override CloudRecord CreateDefaultRecord() => new(Kind, MergeRule) { Int = DefaultValue };
}
