/*
 * Checks how Resources finds assets by extensionless path, both in files under RootFolder and
 * among objects registered from code, and how loaders turn text or bytes into typed objects. The
 * constructor points the static RootFolder at the session's data folder; tests then write files
 * there, register loaders or objects, and load. Registration has to come before the load that
 * depends on it.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Data;

[Collection(SceneCollection.Name)]
public sealed class ResourcesTests : TestSession
{
    public ResourcesTests()
        : base(start: false)
    {
        // RootFolder is static, so it is set again for each test instance.
        Resources.RootFolder = DataPath;
    }

    [Fact]
    public void A_text_file_loads_by_path_without_extension()
    {
        Write("Attributes/attributes.xml", "<a/>");

        var asset = Resources.Load<TextAsset>("Attributes/attributes");

        Assert.NotNull(asset);
        Assert.Equal("attributes", asset.Name);
        Assert.Equal("<a/>", asset.Text);
        // Slashes at either end are ignored, and asking for a wider type still returns the object
        // already loaded.
        Assert.Same(asset, Resources.Load<object>("/Attributes/attributes/"));
    }

    /// <summary>
    /// Rows cover an absent file, a path that includes the extension, a name that differs only in
    /// case, and climbs out of the root, both direct and through a subfolder. They give null rather
    /// than an exception.
    /// </summary>
    [Theory]
    [InlineData("Attributes/missing")]
    [InlineData("Missing/attributes")]
    [InlineData("Attributes/attributes.xml")]
    [InlineData("Attributes/Attributes")]
    [InlineData("../outside")]
    [InlineData("Attributes/../../outside")]
    [InlineData("")]
    public void Paths_that_name_nothing_inside_the_root_give_null(string path)
    {
        Write("Attributes/attributes.xml", "<a/>");
        // A real file sits just outside the root, so null for the climbing paths shows that they
        // are refused, not merely that nothing is there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(DataPath)!, "outside.txt"), "secret");
        try
        {
            Assert.Null(Resources.Load<TextAsset>(path));
        }
        finally
        {
            // The file lies in the parent of DataPath, so the test removes it itself even when the
            // assertion fails.
            File.Delete(Path.Combine(Path.GetDirectoryName(DataPath)!, "outside.txt"));
        }
    }

    [Fact]
    public void A_folder_loads_with_its_subfolders_ordered_by_asset_name()
    {
        Write("Skins/Roads/RoadSkin_2.json", "{\"id\":2}");
        Write("Skins/Roads/RoadSkin_10.json", "{\"id\":10}");
        Write("Skins/Roads/Old/RoadSkin_1.json", "{\"id\":1}");
        // This folder shares the text "Skins/Roads" as a prefix; matching on the bare string would
        // wrongly bring in id 0.
        Write("Skins/RoadsElsewhere/RoadSkin_0.json", "{\"id\":0}");
        Write("Skins/Roads/notes.md", "no loader for this kind");
        Resources.RegisterLoader((path, text) => Roadflip.Platform.Serialization.JsonRecords.FromJson<Skin>(text));
        Resources.Register("Skins/Roads/RoadSkin_3", new Skin { id = 3 });

        var skins = Resources.LoadAll<Skin>("Skins/Roads/");

        // Names sort as text, so RoadSkin_10 comes before RoadSkin_2. The Old subfolder does not
        // affect the order, and the registered object takes its place among the files.
        Assert.Equal([1, 10, 2, 3], skins.Select(s => s.id));
        Assert.Empty(Resources.LoadAll<Skin>("Nothing/Here"));
        Assert.Empty(Resources.LoadAll<Skin>("../"));
    }

    [Fact]
    public void A_registered_loader_hands_out_one_object_per_file_and_serves_base_and_derived_kinds()
    {
        Write("Skins/Vehicles/VehicleSkin_7.json", "{\"id\":7}");
        var calls = 0;
        // The loader is registered for Skin but returns a VehicleSkin, so the object's actual type
        // decides which requests it can serve.
        Resources.RegisterLoader<Skin>((path, text) =>
        {
            calls++;
            Assert.Equal("Skins/Vehicles/VehicleSkin_7", path);
            return Roadflip.Platform.Serialization.JsonRecords.FromJson<VehicleSkin>(text);
        });

        var asBase = Resources.Load<Skin>("Skins/Vehicles/VehicleSkin_7");
        var asDerived = Resources.Load<VehicleSkin>("Skins/Vehicles/VehicleSkin_7");

        Assert.NotNull(asBase);
        Assert.Same(asBase, asDerived);
        Assert.Equal(7, asDerived!.id);
        Assert.Equal(1, calls);
        // The cached object is not an OtherSkin, so the answer is null. The same file can still be
        // loaded as plain text.
        Assert.Null(Resources.Load<OtherSkin>("Skins/Vehicles/VehicleSkin_7"));
        Assert.NotNull(Resources.Load<TextAsset>("Skins/Vehicles/VehicleSkin_7"));
    }

    [Fact]
    public void A_loader_that_fails_gives_null_and_a_warning()
    {
        Write("Skins/Vehicles/VehicleSkin_0.json", "{broken");
        Resources.RegisterLoader((path, text) => Roadflip.Platform.Serialization.JsonRecords.FromJson<Skin>(text));

        Assert.Null(Resources.Load<Skin>("Skins/Vehicles/VehicleSkin_0"));
        // The loader's exception is turned into a single warning, and loading the folder also
        // skips the broken file instead of throwing.
        Assert.Equal(1, Log.Warnings);
        Assert.Empty(Resources.LoadAll<Skin>("Skins"));
    }

    [Fact]
    public void Objects_made_by_code_come_before_files_and_a_lazy_one_is_made_once()
    {
        Write("Sprites/coin.txt", "file");
        var made = 0;
        Resources.Register("Sprites/coin", () =>
        {
            made++;
            return new Skin { id = 5 };
        });
        // Both registrations share a path but differ in type, so this one does not replace the
        // lazy Skin: a TextAsset request gets "code", not the file's text, and a Skin request runs
        // the factory.
        Resources.Register("Sprites/coin", new TextAsset("coin", "code"));

        Assert.Equal(0, made);
        Assert.Equal("code", Resources.Load<TextAsset>("Sprites/coin")!.Text);
        var first = Resources.Load<Skin>("Sprites/coin");
        Assert.Same(first, Resources.Load<Skin>("Sprites/coin"));
        Assert.Equal(1, made);
        // Registering outside the root throws, whereas loading such a path only returns null.
        Assert.Throws<ArgumentException>(() => Resources.Register("../x", new Skin()));
    }

    [Fact]
    public void Binary_loaders_read_bytes_of_their_extensions_only()
    {
        File.WriteAllBytes(Path.Combine(DataPath, "pic.png"), [1, 2, 3]);
        Resources.RegisterBinaryLoader((path, bytes) => new Blob(bytes), "png");

        Assert.Equal([1, 2, 3], Resources.Load<Blob>("pic")!.Bytes);
        Assert.Null(Resources.Load<TextAsset>("pic"));
    }

    [Fact]
    public void Reset_forgets_registrations_loaders_and_the_root()
    {
        Resources.Register("a", new Skin());
        Resources.RegisterLoader((path, text) => new Skin());
        Write("b.json", "{}");

        Resources.Reset();

        Assert.Equal(Resources.DefaultRootFolder, Resources.RootFolder);
        // Reset moved the root away from the test folder. Without pointing it back, "b" would be
        // null simply because b.json could not be found, which says nothing about the loader.
        Resources.RootFolder = DataPath;
        Assert.Null(Resources.Load<Skin>("a"));
        Assert.Null(Resources.Load<Skin>("b"));
    }

    /// <summary>
    /// Creates the parent folders first, because File.WriteAllText fails when they do not exist.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public class Skin
    {
        public int id;
    }

    public class VehicleSkin : Skin
    {
    }

    /// <summary>
    /// A sibling of VehicleSkin, used to ask for a type that the loaded object does not have.
    /// </summary>
    public class OtherSkin : Skin
    {
    }

    public sealed class Blob(byte[] bytes)
    {
        public byte[] Bytes { get; } = bytes;
    }
}
