namespace Roadflip.Platform.CloudSave;

/// <summary>The stored state of one variable, as it sits in the local store or the cloud copy.</summary>
internal sealed class CloudRecord
{
    public CloudRecord(CloudValueKind kind, MergeRule rule)
    {
        Kind = kind;
        Rule = rule;
    }

    public CloudValueKind Kind { get; }

    public MergeRule Rule { get; set; }

    public int Int { get; set; }

    public float Float { get; set; }

    public string Text { get; set; } = "";

    /// <summary>
    /// The logical time of the last accepted write: each write goes past every version its storage has
    /// seen, so a later write always outranks what it saw, whatever the machines' clocks say. 0 while the
    /// variable holds its default.
    /// </summary>
    public long Version { get; set; }

    /// <summary>The device id of the last writer.</summary>
    public string WrittenBy { get; set; } = "";

    /// <summary>Per-device sums of a currency counter, by device id.</summary>
    public SortedDictionary<string, DeviceSums> Sums { get; } = new(StringComparer.Ordinal);

    public long NetSum
    {
        get
        {
            var net = 0L;
            foreach (var sums in Sums.Values)
            {
                net += sums.Net;
            }

            return net;
        }
    }

    public CloudRecord Clone()
    {
        var copy = new CloudRecord(Kind, Rule)
        {
            Int = Int,
            Float = Float,
            Text = Text,
            Version = Version,
            WrittenBy = WrittenBy,
        };
        foreach (var (device, sums) in Sums)
        {
            copy.Sums[device] = sums;
        }

        return copy;
    }

    public bool SameAs(CloudRecord other)
    {
        if (Kind != other.Kind || Int != other.Int || !Float.Equals(other.Float) || Text != other.Text
            || Version != other.Version || WrittenBy != other.WrittenBy || Sums.Count != other.Sums.Count)
        {
            return false;
        }

        foreach (var (device, sums) in Sums)
        {
            if (!other.Sums.TryGetValue(device, out var theirs) || theirs != sums)
            {
                return false;
            }
        }

        return true;
    }
}
