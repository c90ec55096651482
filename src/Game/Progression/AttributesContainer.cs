using System.Xml.Serialization;

/// <summary>
/// A table of named tuning numbers as its XML resource holds it: an "AttributesCollection" root, one
/// "Attributes" list, and per entry an "Attribute" element with a "name" attribute and a "Value" child.
/// </summary>
[XmlRoot("AttributesCollection")]
public sealed class AttributesContainer
{
    /// <summary>Where the tables live among the resources.</summary>
    public const string ResourceFolder = "Attributes/";

    [XmlArray("Attributes")]
    [XmlArrayItem("Attribute")]
    public List<Attribute> attributes = new();

    /// <summary>
    /// The table at "Attributes/" + <paramref name="type"/>, or null when the resource is missing, is not
    /// such a table or cannot be read (the fault goes to the log).
    /// </summary>
    public static AttributesContainer? Load(string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var asset = Resources.Load<TextAsset>(ResourceFolder + type);
        if (asset is null)
        {
            return null;
        }

        try
        {
            return XmlRecords.FromXml<AttributesContainer>(asset.Text);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"The attribute table '{type}' cannot be read: {e.Message}");
            return null;
        }
    }

    public sealed class Attribute
    {
        [XmlAttribute("name")]
        public string Name { get; set; } = "";

        [XmlElement("Value")]
        public float Value { get; set; }
    }
}
