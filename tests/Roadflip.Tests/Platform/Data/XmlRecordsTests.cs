using System.Globalization;
using System.Xml.Serialization;

namespace Roadflip.Tests.Platform.Data;

public class XmlRecordsTests
{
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
        CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
        try
        {
            var table = XmlRecords.FromXml<Collection>(Table);

            Assert.Equal(["Gravity", "Boost", "Zero"], table.attributes.Select(a => a.Name));
            Assert.Equal([-9.81f, 1500f, 0f], table.attributes.Select(a => a.Value));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void An_empty_list_reads_as_an_empty_list()
    {
        var table = XmlRecords.FromXml<Collection>("<AttributesCollection><Attributes /></AttributesCollection>");

        Assert.Empty(table.attributes);
    }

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

            public float Value;
        }
    }
}
