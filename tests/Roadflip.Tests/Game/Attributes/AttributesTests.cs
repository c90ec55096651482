/*
 * Tests how tuning values are read from an XML table, defaulted, overridden and finally used by
 * the tricks. The constructor points the resource root at a temporary folder, and most tests write
 * a table there through TablePath or WriteTable before the first lookup. Lookups go through the
 * static Attributes class, while AttributesContainer.Load is called directly where the parsed
 * table or a null result matters. The last test switches back to the default root to check the
 * shipped table against a built scene.
 */
using System.Globalization;
using System.Xml.Linq;
using System.Xml.Serialization;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Attributes;

/// <summary>The attribute table read from a resource folder of the test's own.</summary>
[Collection(SceneCollection.Name)]
public sealed class AttributesTests : TestSession
{
    private readonly TempDir _root = new();
    /// <summary>
    /// Captured by the initialiser, which runs before the constructor body changes the culture, so
    /// it holds the value to restore.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// xUnit creates a new instance for each case, so each case starts with an empty folder and no
    /// table.
    /// </summary>
    public AttributesTests()
    {
        Resources.RootFolder = _root.Path;

        // A decimal comma must not change how the file's numbers read.
        CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
    }

    /// <summary>
    /// Puts the culture back and deletes the folder, so neither outlives the test.
    /// </summary>
    protected override void BeforeTearDown()
    {
        CultureInfo.CurrentCulture = _culture;
        _root.Dispose();
    }

    // The file as "name=value;…" (null: no file); steps "get NAME DEFAULT = RESULT" and "set NAME VALUE".
    [Theory]
    [InlineData(null, "get x 3 = 3; get x 5 = 3")]
    [InlineData(null, "set x 7; get x 1 = 7")]
    [InlineData("x=2.5", "get x 9 = 2.5; get y 4 = 4; get y 6 = 4")]
    [InlineData("x=2.5", "set x -4; get x 9 = -4")]
    [InlineData("x=1;x=6", "get x 0 = 6")]
    [InlineData("x=NaN;y=1;z=INF", "get x 8 = 8; get y 0 = 1; get z 2 = 2")]
    [InlineData("Grau.MinDuration=2;grau.minduration=3", "get Grau.MinDuration 0 = 2; get GRAU.MINDURATION 5 = 5")]
    public void Asking_for_a_name_gives_its_value_and_a_missing_name_keeps_its_first_default(string? file, string steps)
    {
        // A null file writes nothing, which tests a missing table; the other cases are split into
        // name and value pairs. In "x=1;x=6" both entries are written in that order, and the later
        // one is expected to win.
        if (file is not null)
        {
            WriteTable(file.Split(';').Select(e => e.Split('=')).Select(p => (p[0], p[1])));
        }

        // Steps run in order because earlier ones affect later ones: "get x 3 = 3; get x 5 = 3"
        // passes if the first default is remembered. Splitting "get x 3 = 3" on spaces puts the
        // name at 1, the default at 2 and the expected result at 4.
        foreach (var step in steps.Split("; "))
        {
            var words = step.Split(' ');
            if (words[0] == "set")
            {
                // The global:: prefix is required, since inside this namespace the plain name
                // Attributes means the namespace and not the class.
                global::Attributes.SetAttribute(words[1], Number(words[2]));
            }
            else
            {
                Assert.Equal(Number(words[4]), global::Attributes.GetAttribute(words[1], Number(words[2])));
            }
        }
    }

    /// <summary>
    /// The cases are a document cut off before its closing tags, a wrong root element, a value with
    /// a decimal comma, and a value taken from an external entity declared in a DTD.
    /// </summary>
    [Theory]
    [InlineData("<AttributesCollection><Attributes><Attribute name=\"x\"><Value>1</Value>")]
    [InlineData("<Other><Attributes /></Other>")]
    [InlineData("<AttributesCollection><Attributes><Attribute name=\"x\"><Value>1,5</Value></Attribute></Attributes></AttributesCollection>")]
    [InlineData("<!DOCTYPE AttributesCollection [<!ENTITY v SYSTEM \"file:///etc/hostname\">]><AttributesCollection><Attributes><Attribute name=\"x\"><Value>&v;</Value></Attribute></Attributes></AttributesCollection>")]
    public void A_table_that_cannot_be_read_leaves_every_name_at_its_default(string xml)
    {
        File.WriteAllText(TablePath(), xml);
        // Taken before the load, so the check below counts one error for this load whatever was
        // logged earlier.
        var errors = Log.Errors;

        Assert.Null(AttributesContainer.Load("attributes"));
        Assert.Equal(errors + 1, Log.Errors);
        Assert.Equal(4f, global::Attributes.GetAttribute("x", 4f));
    }

    [Fact]
    public void A_table_written_by_the_object_writer_reads_back_in_the_documented_layout()
    {
        var table = new AttributesContainer();
        // The names are out of alphabetical order to show that list order survives the round trip.
        // The values cover a plain fraction, a small negative number and the largest float, which
        // must all come back exactly equal.
        table.attributes.Add(new AttributesContainer.Attribute { Name = "b", Value = 1.25f });
        table.attributes.Add(new AttributesContainer.Attribute { Name = "a", Value = -3e-5f });
        table.attributes.Add(new AttributesContainer.Attribute { Name = "c", Value = float.MaxValue });
        // The block closes the file before it is opened again for reading below.
        using (var file = File.Create(TablePath()))
        {
            new XmlSerializer(typeof(AttributesContainer)).Serialize(file, table);
        }

        var xml = XDocument.Load(TablePath()).Root!;
        Assert.Equal("AttributesCollection", xml.Name.LocalName);
        var entries = xml.Element("Attributes")!.Elements("Attribute").ToList();
        // Pins the layout: the name is an XML attribute, while the value is a child element. A
        // change that only kept writer and reader in step with each other would still fail here.
        Assert.Equal(["b", "a", "c"], entries.Select(e => (string)e.Attribute("name")!));
        Assert.Equal("1.25", entries[0].Element("Value")!.Value);

        var read = AttributesContainer.Load("attributes")!;
        Assert.Equal(table.attributes.Select(a => (a.Name, a.Value)), read.attributes.Select(a => (a.Name, a.Value)));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    public void A_table_outside_the_resources_is_not_found(string type)
    {
        File.WriteAllText(Path.Combine(_root.Path, "outside.xml"), "<AttributesCollection><Attributes /></AttributesCollection>");
        Resources.RootFolder = Path.Combine(_root.Path, "Resources");
        // The folder exists but holds no table, so the null result does not depend on a missing
        // folder.
        Directory.CreateDirectory(Path.Combine(Resources.RootFolder, "Attributes"));

        Assert.Null(AttributesContainer.Load(type));
    }

    [Fact]
    public void The_shipped_table_tunes_the_tricks_the_scene_builds()
    {
        // Replaces the temporary root set by the constructor, so the shipped table is the one read
        // from here on.
        Resources.RootFolder = Resources.DefaultRootFolder;
        var shipped = AttributesContainer.Load(global::Attributes.TableName)!;
        Assert.NotEmpty(shipped.attributes);
        // Names must be unique, or the ToDictionary call below would throw on the repeated key.
        Assert.Equal(shipped.attributes.Count, shipped.attributes.Select(a => a.Name).Distinct().Count());
        Assert.All(shipped.attributes, a => Assert.True(float.IsFinite(a.Value), a.Name));
        var value = shipped.attributes.ToDictionary(a => a.Name, a => a.Value);

        // Exceptions thrown inside the world are rethrown, so a failure while the scene is being
        // built surfaces in the test.
        var world = new World { RethrowExceptions = true };
        var bindings = TrickSceneBuilder.Build(world, world.CreateObject("Input").AddComponent(new InputManager()));

        // The tricks must carry the table's numbers, so the expected values come from the loaded
        // file and retuning it does not break these two checks.
        Assert.Equal(value["Grau.MinDuration"], bindings.grau!.minDuration);
        Assert.Equal(value["Superman.PointsPerCompletion"], bindings.superman!.pointsPerCompletion);
        Assert.True(bindings.grau._baseGrau > 0f, "a wheelie lifts the nose");
        Assert.True(bindings.grauReverso!._baseGrau < 0f, "a stoppie lowers it");
        Assert.All(new BaseTrick[] { bindings.grau, bindings.grauReverso, bindings.noHands!, bindings.superman }, t => Assert.True(t.minDuration > 0f && t.pointsPerSecond > 0f));
        world.TearDown();
    }

    /// <summary>
    /// Parses with the invariant culture because the current one is pt-BR, where the dot groups
    /// digits and "2.5" would read as 25.
    /// </summary>
    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Creates the folder on each call, so callers can write to the returned path at once.
    /// </summary>
    private string TablePath()
    {
        var folder = Path.Combine(_root.Path, "Attributes");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, "attributes.xml");
    }

    /// <summary>
    /// Takes the values as raw text and bypasses the serializer, so a case can write entries such
    /// as NaN, INF or a repeated name.
    /// </summary>
    private void WriteTable(IEnumerable<(string Name, string Value)> entries)
    {
        var list = new XElement("Attributes", entries.Select(e => new XElement("Attribute", new XAttribute("name", e.Name), new XElement("Value", e.Value))));
        new XDocument(new XElement("AttributesCollection", list)).Save(TablePath());
    }
}
