/*
 * Turns a set of cloud records into JSON text and back, keeping no state between calls. Write
 * sorts the variables and hands each one to WriteRecord, while TryRead parses the text, takes the
 * header fields and passes each variable to TryReadRecord. A record's kind decides its shape:
 * currency records carry only per-device sums and go through TryReadSums, the others carry a rule,
 * a value, a version and a writer. Damage is contained at three levels: text without a variables
 * object fails outright, an unreadable variable is dropped and listed, and an out-of-range sum is
 * clamped and its key listed. What one side writes the other must accept, so change both together.
 */
using System.Text;
using System.Text.Json;
using Roadflip.Platform.Serialization;

namespace Roadflip.Platform.CloudSave;

/// <summary>
/// The file form shared by the local store and the cloud copy:
/// <c>{"format":2,"device":"…","home":"…","variables":{"key":{"kind":"int","rule":"highest","value":5,"ver":12,"by":"…"},
/// "SoftCurrency":{"kind":"currency","sums":{"device":[added,spent]}}}}</c>, keys in ordinal order.
/// Format 1 files (the same, with a wall-clock "at" in place of "ver" and no "home") still read: their
/// times serve as versions, and the next write goes past them.
/// </summary>
internal static class CloudStoreFormat
{
    /// <summary>
    /// Goes into the text only: TryRead does not look at "format" and tells older records by their
    /// "at" field, so raising this number alone changes nothing about reading.
    /// </summary>
    public const int Version = 2;

    /// <summary>No per-device sum is kept above this; a larger figure is a damaged one.</summary>
    public const long MaxSum = int.MaxValue;

    public static string Write(string deviceId, IReadOnlyDictionary<string, CloudRecord> records, string? home = null)
    {
        // Dictionary order is not guaranteed, so sorting a copy of the keys keeps the variables in
        // the same order from one write to the next.
        var keys = new List<string>(records.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, and leaving this block disposes and
        // flushes it. The buffer must therefore be read after the block, or the text would be cut
        // short.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Version);
            writer.WriteString("device", deviceId);
            if (home is not null)
            {
                writer.WriteString("home", home);
            }

            writer.WriteStartObject("variables");
            foreach (var key in keys)
            {
                writer.WritePropertyName(key);
                WriteRecord(writer, records[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, so the length limits the decoding to real content.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// False when the text is not a store at all. A store with some unusable variables is read without
    /// them; their keys are listed in <see cref="StoreContent.DamagedKeys"/>.
    /// </summary>
    public static bool TryRead(string text, out StoreContent content, out string problem)
    {
        // Set before anything can fail, so a caller that gets false still receives an empty
        // content rather than null.
        content = new StoreContent();
        if (!JsonDocuments.TryParse(text, out var document, out problem))
        {
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("variables", out var variables)
                || variables.ValueKind != JsonValueKind.Object)
            {
                problem = "no variables object";
                return false;
            }

            // A missing, blank or non-string device leaves DeviceId as StoreContent created it and
            // does not fail the read. The home below is looser and accepts even an empty string.
            if (root.TryGetProperty("device", out var device) && device.ValueKind == JsonValueKind.String
                && !string.IsNullOrWhiteSpace(device.GetString()))
            {
                content.DeviceId = device.GetString();
            }

            if (root.TryGetProperty("home", out var home) && home.ValueKind == JsonValueKind.String)
            {
                content.Home = home.GetString();
            }

            foreach (var entry in variables.EnumerateObject())
            {
                // An empty name counts as damaged because CloudVariable refuses empty keys. If a
                // name is repeated in the text, the last readable entry replaces the earlier one
                // in Records.
                if (entry.Name.Length > 0 && TryReadRecord(entry.Value, out var record, out var clamped))
                {
                    content.Records[entry.Name] = record;
                    if (clamped)
                    {
                        content.ClampedKeys.Add(entry.Name);
                    }
                }
                else
                {
                    content.DamagedKeys.Add(entry.Name);
                }
            }
        }

        problem = "";
        return true;
    }

    private static void WriteRecord(Utf8JsonWriter writer, CloudRecord record)
    {
        writer.WriteStartObject();
        writer.WriteString("kind", KindName(record.Kind));
        // Sums stand for themselves, so no rule, version or writer is stored for them. After a
        // read, CloudVariable.HasBeenWritten therefore has to recognise such a record by its Sums
        // count.
        if (record.Kind == CloudValueKind.Currency)
        {
            writer.WriteStartObject("sums");
            // The names here are not always device ids: CloudTotal.RaiseShared stores its shared
            // entries in the same map. CloudTotal also counts in thousandths, so a gain of 2.5
            // appears as 2500.
            foreach (var (device, sums) in record.Sums)
            {
                writer.WriteStartArray(device);
                writer.WriteNumberValue(sums.Added);
                writer.WriteNumberValue(sums.Spent);
                writer.WriteEndArray();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
            return;
        }

        writer.WriteString("rule", record.Rule == MergeRule.Highest ? "highest" : "latest");
        switch (record.Kind)
        {
            case CloudValueKind.Int:
                writer.WriteNumber("value", record.Int);
                break;
            case CloudValueKind.Float:
                // Utf8JsonWriter throws on NaN and infinity, so Float has to be finite by now.
                writer.WriteNumber("value", record.Float);
                break;
            default:
                writer.WriteString("value", record.Text);
                break;
        }

        writer.WriteNumber("ver", record.Version);
        writer.WriteString("by", record.WrittenBy);
        writer.WriteEndObject();
    }

    private static bool TryReadRecord(JsonElement element, out CloudRecord record, out bool clamped)
    {
        record = null!;
        clamped = false;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("kind", out var kindElement)
            || kindElement.ValueKind != JsonValueKind.String
            || !TryParseKind(kindElement.GetString(), out var kind))
        {
            return false;
        }

        if (kind == CloudValueKind.Currency)
        {
            return TryReadSums(element, kind, out record, out clamped);
        }

        if (!element.TryGetProperty("rule", out var ruleElement) || ruleElement.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        MergeRule rule;
        switch (ruleElement.GetString())
        {
            case "latest":
                rule = MergeRule.Latest;
                break;
            case "highest":
                rule = MergeRule.Highest;
                break;
            default:
                return false;
        }

        if (!element.TryGetProperty("value", out var value))
        {
            return false;
        }

        var read = new CloudRecord(kind, rule);
        switch (kind)
        {
            // The guards make a value of the wrong type or range fall to the default branch, which
            // rejects the record instead of bending the value: for an int, 5.0 reads as 5, but 5.5
            // and 3000000000 are refused.
            case CloudValueKind.Int when TryReadWhole(value, int.MinValue, int.MaxValue, out var i):
                read.Int = (int)i;
                break;
            case CloudValueKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d)
                && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue:
                read.Float = (float)d;
                break;
            case CloudValueKind.Text when value.ValueKind == JsonValueKind.String:
                read.Text = value.GetString()!;
                break;
            default:
                return false;
        }

        // "ver" since format 2; "at" (wall-clock milliseconds) before.
        if (element.TryGetProperty("ver", out var version) || element.TryGetProperty("at", out version))
        {
            // "ver" wins when both names are present, and an "at" of 1500 becomes version 1500.
            // With neither, Version keeps its initial value, but a negative or fractional one
            // rejects the whole record.
            if (!TryReadWhole(version, 0, long.MaxValue, out var v))
            {
                return false;
            }

            read.Version = v;
        }

        if (element.TryGetProperty("by", out var by) && by.ValueKind == JsonValueKind.String)
        {
            read.WrittenBy = by.GetString()!;
        }

        record = read;
        return true;
    }

    /// <summary>A whole number in any numeric form ("5", "5.0", "5e0"), within the bounds.</summary>
    private static bool TryReadWhole(JsonElement element, long min, long max, out long value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        // Plain integers take this exact path, since a double cannot hold every whole number above
        // 2^53. "5.0" and "5e0" are refused here and go on to the double below. An out-of-bounds
        // number is still left in value when the result is false.
        if (element.TryGetInt64(out value))
        {
            return value >= min && value <= max;
        }

        if (!element.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Floor(d) != d || d < min || d > max)
        {
            return false;
        }

        value = (long)d;
        return true;
    }

    private static bool TryReadSums(JsonElement element, CloudValueKind kind, out CloudRecord record, out bool clamped)
    {
        record = null!;
        clamped = false;
        if (!element.TryGetProperty("sums", out var sums) || sums.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        // No rule is stored for sums, so it is supplied here. An empty "sums" object is valid and
        // gives a record without entries.
        var read = new CloudRecord(kind, MergeRule.SumPerDevice);
        foreach (var device in sums.EnumerateObject())
        {
            var pair = device.Value;
            // The length is checked first because indexing past the end of a JSON array throws.
            // One malformed pair rejects the whole counter, whereas an out-of-range figure only
            // sets clamped, which stays set across all the pairs.
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || !TryReadSum(pair[0], out var added, ref clamped) || !TryReadSum(pair[1], out var spent, ref clamped))
            {
                return false;
            }

            read.Sums[device.Name] = new DeviceSums(added, spent);
        }

        record = read;
        return true;
    }

    // A sum out of range is brought to the nearest sound figure rather than losing the whole counter.
    private static bool TryReadSum(JsonElement element, out long sum, ref bool clamped)
    {
        sum = 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var d) || double.IsNaN(d))
        {
            return false;
        }

        if (TryReadWhole(element, 0, MaxSum, out sum))
        {
            return true;
        }

        clamped = true;
        // Replaces whatever TryReadWhole left in sum: -3 becomes 0, 3000000000 becomes 2147483647,
        // and 7.5 becomes 7, which also counts as clamped. Infinity is caught by the MaxSum test
        // before the cast.
        sum = d <= 0 ? 0 : d >= MaxSum ? MaxSum : (long)Math.Floor(d);
        return true;
    }

    /// <summary>
    /// These names are the stored form and must match TryParseKind; renaming one would make
    /// existing variables read as damaged.
    /// </summary>
    private static string KindName(CloudValueKind kind) => kind switch
    {
        CloudValueKind.Int => "int",
        CloudValueKind.Float => "float",
        CloudValueKind.Text => "text",
        _ => "currency",
    };

    private static bool TryParseKind(string? name, out CloudValueKind kind)
    {
        switch (name)
        {
            case "int":
                kind = CloudValueKind.Int;
                return true;
            case "float":
                kind = CloudValueKind.Float;
                return true;
            case "text":
                kind = CloudValueKind.Text;
                return true;
            case "currency":
                kind = CloudValueKind.Currency;
                return true;
            // Early builds of the per-install totals named their kind apart; they are the same sums.
            case "total":
                // KindName has no "total", so such a record is written back as "currency".
                kind = CloudValueKind.Currency;
                return true;
            default:
                // The default equals Int, so kind means nothing unless the result is true.
                kind = default;
                return false;
        }
    }
}
