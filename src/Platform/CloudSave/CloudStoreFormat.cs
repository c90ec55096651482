using System.Text;
using System.Text.Json;

namespace Roadflip.Platform.CloudSave;

/// <summary>
/// The file form shared by the local store and the cloud copy:
/// <c>{"format":1,"device":"…","variables":{"key":{"kind":"int","rule":"highest","value":5,"at":…,"by":"…"},
/// "SoftCurrency":{"kind":"currency","sums":{"device":[added,spent]}}}}</c>, keys in ordinal order.
/// </summary>
internal static class CloudStoreFormat
{
    public const int Version = 1;

    public static string Write(string deviceId, IReadOnlyDictionary<string, CloudRecord> records)
    {
        var keys = new List<string>(records.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Version);
            writer.WriteString("device", deviceId);
            writer.WriteStartObject("variables");
            foreach (var key in keys)
            {
                writer.WritePropertyName(key);
                WriteRecord(writer, records[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// False when the text is not a store at all. A store with some unusable variables is read without
    /// them; their keys are listed in <see cref="StoreContent.DamagedKeys"/>.
    /// </summary>
    public static bool TryRead(string text, out StoreContent content, out string problem)
    {
        content = new StoreContent();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = e.Message;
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

            if (root.TryGetProperty("device", out var device) && device.ValueKind == JsonValueKind.String
                && !string.IsNullOrWhiteSpace(device.GetString()))
            {
                content.DeviceId = device.GetString();
            }

            foreach (var entry in variables.EnumerateObject())
            {
                if (entry.Name.Length > 0 && TryReadRecord(entry.Value, out var record))
                {
                    content.Records[entry.Name] = record;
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
        if (record.Kind == CloudValueKind.Currency)
        {
            writer.WriteStartObject("sums");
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
                writer.WriteNumber("value", record.Float);
                break;
            default:
                writer.WriteString("value", record.Text);
                break;
        }

        writer.WriteNumber("at", record.WrittenAt);
        writer.WriteString("by", record.WrittenBy);
        writer.WriteEndObject();
    }

    private static bool TryReadRecord(JsonElement element, out CloudRecord record)
    {
        record = null!;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("kind", out var kindElement)
            || kindElement.ValueKind != JsonValueKind.String
            || !TryParseKind(kindElement.GetString(), out var kind))
        {
            return false;
        }

        if (kind == CloudValueKind.Currency)
        {
            return TryReadSums(element, out record);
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
            case CloudValueKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                read.Int = i;
                break;
            case CloudValueKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                read.Float = f;
                break;
            case CloudValueKind.Text when value.ValueKind == JsonValueKind.String:
                read.Text = value.GetString()!;
                break;
            default:
                return false;
        }

        if (element.TryGetProperty("at", out var at))
        {
            if (at.ValueKind != JsonValueKind.Number || !at.TryGetInt64(out var written) || written < 0)
            {
                return false;
            }

            read.WrittenAt = written;
        }

        if (element.TryGetProperty("by", out var by) && by.ValueKind == JsonValueKind.String)
        {
            read.WrittenBy = by.GetString()!;
        }

        record = read;
        return true;
    }

    private static bool TryReadSums(JsonElement element, out CloudRecord record)
    {
        record = null!;
        if (!element.TryGetProperty("sums", out var sums) || sums.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var read = new CloudRecord(CloudValueKind.Currency, MergeRule.SumPerDevice);
        foreach (var device in sums.EnumerateObject())
        {
            var pair = device.Value;
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || pair[0].ValueKind != JsonValueKind.Number || pair[1].ValueKind != JsonValueKind.Number
                || !pair[0].TryGetInt64(out var added) || !pair[1].TryGetInt64(out var spent)
                || added < 0 || spent < 0)
            {
                return false;
            }

            read.Sums[device.Name] = new DeviceSums(added, spent);
        }

        record = read;
        return true;
    }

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
            default:
                kind = default;
                return false;
        }
    }
}
