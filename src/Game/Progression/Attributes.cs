/// <summary>
/// The game's table of named tuning numbers, filled from the resource "Attributes/attributes" on first
/// use. A name asked for with a default that is not in the table takes that default for good; values set
/// at run time last until the game closes. In the file, a name given twice keeps its last value, and
/// entries without a name or with a value that is not a finite number are left out, each with a warning.
/// </summary>
public static class Attributes
{
    public const string TableName = "attributes";

    private static Dictionary<string, float>? _attributes;

    public static float GetAttribute(string name, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(name);
        var table = Table();
        if (!table.TryGetValue(name, out var value))
        {
            table[name] = value = defaultValue;
        }

        return value;
    }

    public static void SetAttribute(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Table()[name] = value;
    }

    /// <summary>Forgets every value; the next use reads the resource again.</summary>
    internal static void ResetForTests() => _attributes = null;

    private static Dictionary<string, float> Table()
    {
        if (_attributes is not null)
        {
            return _attributes;
        }

        var table = new Dictionary<string, float>(StringComparer.Ordinal);
        var container = AttributesContainer.Load(TableName);
        if (container is null)
        {
            Log.Warning($"No attribute table at '{AttributesContainer.ResourceFolder}{TableName}'; every attribute takes its default.");
        }
        else
        {
            foreach (var entry in container.attributes)
            {
                if (string.IsNullOrEmpty(entry.Name) || !float.IsFinite(entry.Value))
                {
                    Log.Warning($"Attribute '{entry.Name}' left out: it needs a name and a finite value.");
                    continue;
                }

                if (table.ContainsKey(entry.Name))
                {
                    Log.Warning($"Attribute '{entry.Name}' is given twice; the later value counts.");
                }

                table[entry.Name] = entry.Value;
            }
        }

        return _attributes = table;
    }
}
