namespace Roadflip.Platform.CloudSave;

/// <summary>
/// A currency counter: the balance is the default plus what every install has added and taken away, so
/// earning and spending on two machines both count. A balance below zero is stored as 0.
/// </summary>
public sealed class CloudCurrency : CloudVariable
{
    public CloudCurrency(string key, int defaultValue = 0, CloudStorage? storage = null)
        : base(key, CloudValueKind.Currency, MergeRule.SumPerDevice, storage)
    {
        if (defaultValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, "A balance cannot be negative.");
        }

        DefaultValue = defaultValue;
    }

    public int DefaultValue { get; }

    public int Value
    {
        get => (int)Math.Clamp(DefaultValue + Record.NetSum, 0, int.MaxValue);
        set
        {
            var record = Record;
            // Measured against the raw sum, not the clamped balance: spends made on two machines before
            // they met can sum below zero, and the next write must still land on exactly the value asked.
            var delta = Math.Max(0, value) - (DefaultValue + record.NetSum);
            if (delta == 0)
            {
                return;
            }

            var device = Storage.DeviceId;
            record.Sums.TryGetValue(device, out var mine);
            record.Sums[device] = delta > 0 ? mine with { Added = mine.Added + delta } : mine with { Spent = mine.Spent - delta };
            Storage.MarkWritten(record);
        }
    }

    internal override CloudRecord CreateDefaultRecord() => new(Kind, MergeRule);
}
