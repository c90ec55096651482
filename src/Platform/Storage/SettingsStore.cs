using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Serialization;

namespace Roadflip.Platform.Storage;

/// <summary>
/// Device-local settings: integers, floats and strings by key, kept in one JSON file
/// (<c>{"ints":{...},"floats":{...},"strings":{...}}</c>). A key holds one value of one kind; asking for
/// another kind gives the default. Changes stay in memory until <see cref="Save"/>, which writes only
/// when something changed, so it is cheap to call often. Without a file the store lives in memory.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>A store kept only in memory.</summary>
    public SettingsStore()
    {
    }

    /// <summary>
    /// A store backed by <paramref name="filePath"/>, read now. A missing file starts empty; a damaged one
    /// is moved aside to <c>.bad</c>, logged, and the store starts empty.
    /// </summary>
    public SettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        Load();
    }

    /// <summary>The backing file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while changes have not reached the file.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Changes whenever a value does, so a reader may keep what it read until then.</summary>
    public int Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(CheckKey(key), out var value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _floats.TryGetValue(CheckKey(key), out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(CheckKey(key), out var value) ? value : defaultValue;

    public bool HasKey(string key)
    {
        CheckKey(key);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(CheckKey(key), out var old) && old == value)
        {
            return;
        }

        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
        Version++;
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(CheckKey(key), out var old) && old.Equals(value))
        {
            return;
        }

        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        IsDirty = true;
        Version++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(CheckKey(key), out var old) && old == value)
        {
            return;
        }

        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        IsDirty = true;
        Version++;
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        var removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
        if (removed)
        {
            IsDirty = true;
            Version++;
        }
    }

    public void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0)
        {
            return;
        }

        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
        Version++;
    }

    /// <summary>
    /// Writes the file if anything changed. A failed write is logged and kept pending for the next call;
    /// it never throws, so a full disk does not stop the game. Returns false only when a write failed.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }

        if (!IsDirty)
        {
            return true;
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, ToJson());
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: cannot write {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The stored form, keys in ordinal order so the file stays stable.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var key in SortedKeys(_ints))
            {
                writer.WriteNumber(key, _ints[key]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var key in SortedKeys(_floats))
            {
                var value = _floats[key];
                if (float.IsFinite(value))
                {
                    writer.WriteNumber(key, value);
                }
                else
                {
                    writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var key in SortedKeys(_strings))
            {
                writer.WriteString(key, _strings[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new List<string>(map.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            text = File.ReadAllText(FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: cannot read {FilePath}: {e.Message}; using defaults.");
            return;
        }

        if (!TryParse(text, out var problem))
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var aside = AtomicFile.MoveAside(FilePath!);
            Log.Warning($"Settings: {FilePath} is damaged ({problem}); kept as {aside ?? "(could not move it)"}, using defaults.");
        }
    }

    private bool TryParse(string text, out string problem)
    {
        if (!JsonDocuments.TryParse(text, out var document, out problem))
        {
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }

            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not ("ints" or "floats" or "strings"))
                {
                    continue;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"\"{section.Name}\" is not an object";
                    return false;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryReadEntry(section.Name, entry))
                    {
                        problem = $"\"{section.Name}\".\"{entry.Name}\" has the wrong kind of value";
                        return false;
                    }
                }
            }
        }

        problem = "";
        return true;
    }

    private bool TryReadEntry(string section, JsonProperty entry)
    {
        var value = entry.Value;
        switch (section)
        {
            case "ints" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                _ints[entry.Name] = i;
                return true;
            case "floats" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                _floats[entry.Name] = f;
                return true;
            case "floats" when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
                && !float.IsFinite(named):
                _floats[entry.Name] = named;
                return true;
            case "strings" when value.ValueKind == JsonValueKind.String:
                _strings[entry.Name] = value.GetString()!;
                return true;
            default:
                return false;
        }
    }
}
