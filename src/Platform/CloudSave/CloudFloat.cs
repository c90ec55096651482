/*
 * Holds one float in a storage record that reads return directly, while an accepted write changes
 * the record and has the storage stamp and mark it for saving.
 */
using Roadflip.Platform.Diagnostics;

namespace Roadflip.Platform.CloudSave;

/// <summary>A 32-bit float variable. Writes that are not finite numbers are refused.</summary>
public sealed class CloudFloat : CloudVariable
{
    public CloudFloat(string key, MergeRule rule, float defaultValue, CloudStorage? storage = null)
        : base(key, CloudValueKind.Float, rule, storage)
    {
        CheckRule(rule);
        if (!float.IsFinite(defaultValue))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, "Must be a finite number.");
        }

        DefaultValue = defaultValue;
    }

    public float DefaultValue { get; }

    public float Value
    {
        get => Record.Float;
        set
        {
            var record = Record;
            // Must precede the Highest check: NaN <= x is false, so NaN would pass that one.
            if (!float.IsFinite(value))
            {
                Log.WarningOnce($"cloudsave-nonfinite-{Key}", $"Cloud save: refused a write of {value} into \"{Key}\".");
                return;
            }

            // Holding 5, a write of 5 or 3 leaves value and version alone; 6 is stored.
            if (MergeRule == MergeRule.Highest && value <= record.Float)
            {
                return;
            }

            record.Float = value;
            Storage.MarkWritten(record);
        }
    }

    /// <summary>
    /// Version stays 0 here, so under Latest a marked write, numbered 1 or more, outranks an
    /// untouched default.
    /// </summary>
    internal override CloudRecord CreateDefaultRecord() => new(Kind, MergeRule) { Float = DefaultValue };
}
