/*
 * Gives typed access to the optional JSON object that a block file attaches to a part. Lookups go
 * through TryGet, and a value that is missing or of the wrong kind yields the caller's fallback or
 * an empty list instead of an exception. Relays wraps its entries in the same struct, so nested
 * objects follow the same rules.
 */
using System.Text.Json;

/// <summary>Reads a part's authored values, falling back to the feature's defaults for anything left out.</summary>
public readonly struct FeatureValues
{
    private readonly JsonElement? _values;

    /// <summary>
    /// Anything but a JSON object is stored as null, because TryGetProperty throws on other kinds.
    /// </summary>
    public FeatureValues(JsonElement? values) =>
        _values = values is { ValueKind: JsonValueKind.Object } v ? v : null;

    public float Float(string name, float fallback) =>
        TryGet(name, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : fallback;

    public Vector2 Vector(string name, Vector2 fallback) =>
        TryGet(name, out var e) && ReadVector(e, out var v) ? v : fallback;

    /// <summary>A list of points ([x, y] pairs); empty when absent or malformed.</summary>
    public List<Vector2> Points(string name)
    {
        var list = new List<Vector2>();
        if (TryGet(name, out var e) && e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                // Bad entries are skipped one by one, so the list can be shorter than the authored
                // one.
                if (ReadVector(item, out var v))
                {
                    list.Add(v);
                }
            }
        }

        return list;
    }

    /// <summary>The authored relays: areas that call one of the part's operations when the player enters or leaves them.</summary>
    public List<FeatureRelay> Relays()
    {
        var list = new List<FeatureRelay>();
        if (!TryGet("relays", out var e) || e.ValueKind != JsonValueKind.Array)
        {
            return list;
        }

        foreach (var item in e.EnumerateArray())
        {
            // An entry that is not an object still yields a relay, with the default box and no
            // operations.
            var r = new FeatureValues(item);
            list.Add(new FeatureRelay(r.Vector("min", new Vector2(-1f, 0f)), r.Vector("max", new Vector2(1f, 3f)), r.Text("tag", "Player"), r.Text("enter", null), r.Text("exit", null)));
        }

        return list;
    }

    public string? Text(string name, string? fallback) =>
        TryGet(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : fallback;

    private bool TryGet(string name, out JsonElement element)
    {
        element = default;
        return _values is { } v && v.TryGetProperty(name, out element);
    }

    private static bool ReadVector(JsonElement e, out Vector2 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            return false;
        }

        var x = e[0];
        var y = e[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        v = new Vector2(x.GetSingle(), y.GetSingle());
        // A number too large for a float can come back as infinity, so such a pair is rejected
        // too.
        return float.IsFinite(v.X) && float.IsFinite(v.Y);
    }
}
