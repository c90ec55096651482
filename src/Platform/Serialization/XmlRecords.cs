using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Serialization;

namespace Roadflip.Platform.Serialization;

/// <summary>
/// Plain records from XML through the standard object reader: public fields and properties map to
/// elements, or to attributes where marked <see cref="XmlAttributeAttribute"/>; names follow the
/// <c>System.Xml.Serialization</c> attributes on the record. Numbers are read in invariant culture.
/// DTDs and external entities are refused.
/// </summary>
public static class XmlRecords
{
    /// <summary>Reads a record; malformed text, or a root element that does not fit, throws <see cref="InvalidDataException"/>.</summary>
    public static T FromXml<T>(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        var serializer = new XmlSerializer(typeof(T));
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            return (T)serializer.Deserialize(reader)!;
        }
        catch (InvalidOperationException e)
        {
            // The serializer wraps every reading fault (bad syntax, wrong root, unparsable number).
            throw new InvalidDataException($"Cannot read {typeof(T).Name} from XML: {e.InnerException?.Message ?? e.Message}", e);
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"Cannot read {typeof(T).Name} from XML: {e.Message}", e);
        }
    }

    public static bool TryFromXml<T>(string? xml, [NotNullWhen(true)] out T? record)
    {
        record = default;
        if (string.IsNullOrWhiteSpace(xml))
        {
            return false;
        }

        try
        {
            record = FromXml<T>(xml);
            return record is not null;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
