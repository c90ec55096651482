/*
 * Checks that XmlRecords reads attribute tables the same under any regional number format, refuses
 * text it cannot fit, and agrees with XmlSerializer in both directions. The reading and refusal
 * tests map onto the small Collection record declared at the end. The comparison test takes each
 * document in Files through both readers as an AttributesContainer, compares the values, then the
 * written text, and finally reads that text back.
 */
using System.Globalization;
using System.Xml.Serialization;

namespace Roadflip.Tests.Platform.Data;

public class XmlRecordsTests
{
    /// <summary>
    /// The closing quotes set the indent that is stripped from each line, so the XML declaration
    /// starts at the very first character, as XML requires.
    /// </summary>
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <AttributesCollection>
          <!-- tuning -->
          <Attributes>
            <Attribute name="Gravity"><Value>-9.81</Value></Attribute>
            <Attribute name="Boost"><Value>1.5E3</Value></Attribute>
            <Attribute name="Zero"><Value>0</Value></Attribute>
          </Attributes>
        </AttributesCollection>
        """;

    [Fact]
    public void An_attribute_table_reads_in_file_order_with_invariant_numbers()
    {
        var previous = CultureInfo.CurrentCulture;
        // Brazilian Portuguese uses a decimal comma and groups digits with a point, so a parser
        // that followed the current culture would misread -9.81.
        CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
        try
        {
            var table = XmlRecords.FromXml<Collection>(Table);

            Assert.Equal(["Gravity", "Boost", "Zero"], table.attributes.Select(a => a.Name));
            Assert.Equal([-9.81f, 1500f, 0f], table.attributes.Select(a => a.Value));
        }
        finally
        {
            // Restored even when an assertion fails, so later code on this thread does not run
            // with the changed culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void An_empty_list_reads_as_an_empty_list()
    {
        var table = XmlRecords.FromXml<Collection>("<AttributesCollection><Attributes /></AttributesCollection>");

        Assert.Empty(table.attributes);
    }

    /// <summary>
    /// The cases are unclosed elements, a wrong root, a decimal comma in a number, and a document
    /// type that declares an entity.
    /// </summary>
    [Theory]
    [InlineData("<AttributesCollection><Attributes>")]
    [InlineData("<Other><Attributes /></Other>")]
    [InlineData("<AttributesCollection><Attributes><Attribute name=\"a\"><Value>1,5</Value></Attribute></Attributes></AttributesCollection>")]
    [InlineData("<!DOCTYPE a [<!ENTITY e \"boom\">]><AttributesCollection><Attributes><Attribute name=\"&e;\"><Value>1</Value></Attribute></Attributes></AttributesCollection>")]
    public void Malformed_or_unfitting_text_and_document_types_are_refused(string xml)
    {
        Assert.Throws<InvalidDataException>(() => XmlRecords.FromXml<Collection>(xml));
        Assert.False(XmlRecords.TryFromXml<Collection>(xml, out _));
    }

    /// <summary>
    /// The last entry mixes in unknown attributes and elements and pads its number with spaces.
    /// Readers must skip the former and still get 2.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "the shipped table", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Attributes", "attributes.xml")) },
        { "a table with comments and numbers in every form", Table },
        { "an empty table", "<AttributesCollection><Attributes /></AttributesCollection>" },
        { "names the record does not know", "<AttributesCollection extra=\"1\"><Other><A/></Other><Attributes><Attribute name=\"a\" unit=\"m\"><Note>x</Note><Value> 2 </Value></Attribute></Attributes></AttributesCollection>" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Tables_read_as_the_standard_serializer_reads_them_and_write_back_byte_for_byte_as_it_writes_them(string name, string xml)
    {
        var standard = new XmlSerializer(typeof(AttributesContainer));
        using var reader = System.Xml.XmlReader.Create(new StringReader(xml));
        var expected = (AttributesContainer)standard.Deserialize(reader)!;

        var table = XmlRecords.FromXml<AttributesContainer>(xml);

        // The document's name is the failure message, since the sequences alone would not tell
        // which entry differed.
        Assert.True(expected.attributes.Select(a => (a.Name, a.Value)).SequenceEqual(table.attributes.Select(a => (a.Name, a.Value))), name);

        var written = XmlRecords.ToXml(table);
        // Without a byte order mark, the decoded bytes start at the declaration. Writing to a
        // stream also makes that declaration name utf-8, where a string writer would give utf-16.
        var settings = new System.Xml.XmlWriterSettings { Indent = true, Encoding = new System.Text.UTF8Encoding(false) };
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, which must happen before the stream is read below.
        using (var writer = System.Xml.XmlWriter.Create(stream, settings))
        {
            // Passing an explicit namespace set keeps the serializer from adding its default xsi
            // and xsd declarations to the root.
            var noNamespaces = new XmlSerializerNamespaces();
            noNamespaces.Add(string.Empty, string.Empty);
            standard.Serialize(writer, expected, noNamespaces);
        }

        Assert.Equal(System.Text.Encoding.UTF8.GetString(stream.ToArray()), written);
        var again = XmlRecords.FromXml<AttributesContainer>(written);
        Assert.True(table.attributes.Select(a => (a.Name, a.Value)).SequenceEqual(again.attributes.Select(a => (a.Name, a.Value))), name);
    }

    [XmlRoot("AttributesCollection")]
    public class Collection
    {
        [XmlArray("Attributes")]
        [XmlArrayItem("Attribute")]
        public List<Item> attributes = [];

        public class Item
        {
            [XmlAttribute("name")]
            public string Name = "";

            /// <summary>
            /// With no mapping attribute, this field is read from a child element of the same name,
            /// unlike Name, which comes from an XML attribute.
            /// </summary>
            public float Value;
        }
    }
}
