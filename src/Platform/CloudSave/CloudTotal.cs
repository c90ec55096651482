namespace Roadflip.Platform.CloudSave;

/// <summary>
/// A running total that only grows (experience): every install adds under its own device id, so two
/// installs that play at the same time both count, and the value is the sum over all of them. Kept in
/// thousandths so the stored sums are whole numbers. A named entry other than a device's can be raised
/// to a floor that several installs agree on (progress carried over from an older form), without
/// counting it twice. Stored as a currency counter's sums, so earlier builds keep and merge it too.
/// </summary>
public sealed class CloudTotal : CloudVariable
{
    private const double Scale = 1000d;

    public CloudTotal(string key, CloudStorage? storage = null)
        : base(key, CloudValueKind.Currency, MergeRule.SumPerDevice, storage)
    {
    }

    public double Value => Record.NetSum / Scale;

    /// <summary>Adds to this install's share; a gain that is not a positive finite number is ignored.</summary>
    public void Add(double amount)
    {
        var units = ToUnits(amount);
        if (units <= 0)
        {
            return;
        }

        var record = Record;
        var device = Storage.DeviceId;
        record.Sums.TryGetValue(device, out var mine);
        record.Sums[device] = mine with { Added = Math.Min(CloudStoreFormat.MaxSum, mine.Added + units) };
        Storage.MarkWritten(record);
    }

    /// <summary>What the shared entry <paramref name="entry"/> holds.</summary>
    public double Shared(string entry) => Record.Sums.TryGetValue(entry, out var held) ? held.Added / Scale : 0d;

    /// <summary>Raises the shared entry <paramref name="entry"/> to at least <paramref name="amount"/>.</summary>
    public void RaiseShared(string entry, double amount)
    {
        ArgumentException.ThrowIfNullOrEmpty(entry);
        var units = ToUnits(amount);
        var record = Record;
        record.Sums.TryGetValue(entry, out var held);
        if (units <= held.Added)
        {
            return;
        }

        record.Sums[entry] = held with { Added = units };
        Storage.MarkWritten(record);
    }

    internal override CloudRecord CreateDefaultRecord() => new(Kind, MergeRule);

    private static long ToUnits(double amount) =>
        double.IsFinite(amount) && amount > 0 ? (long)Math.Min(CloudStoreFormat.MaxSum, Math.Round(amount * Scale)) : 0;
}
