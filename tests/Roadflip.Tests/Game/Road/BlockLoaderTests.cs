/*
 * Writes small block files into a temporary folder, loads them with BlockLoader.LoadFolder and
 * checks which blocks, errors and log messages come out. Good serialises a valid flat block, Break
 * damages one aspect of it, and Write puts the text on disk. The fault tests rely on a rejected
 * file costing only itself: it yields one error naming the file, and its neighbours still load.
 * Other tests cover duplicate ids, part kinds nobody registered, ordering over many files and a
 * folder that does not exist.
 */
using System.Text.Json;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

[Collection(SceneCollection.Name)]
public sealed class BlockLoaderTests : TestSession
{
    private readonly TempDir _temp = new();
    private readonly string _folder;

    public BlockLoaderTests()
    {
        // The folder's name matches the "Blocks/" prefix that the tests expect in error messages
        // and in FileName.
        _folder = Path.Combine(_temp.Path, "Blocks");
        Directory.CreateDirectory(_folder);
    }

    protected override void BeforeTearDown()
    {
        _temp.Dispose();
    }

    /// <summary>
    /// Pairs a fault name with a fragment of the error it must cause. Each name needs its own
    /// branch in Break: an unmatched one would return the file undamaged, both files would load,
    /// and the test would fail on the block count.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no-entry", "has no entry point" },
        { "no-exit", "has no exit point" },
        { "no-origin", "has no origin point" },
        { "two-points", "fewer than three points in surface 0" },
        { "no-surface", "has no surface shape" },
        { "entry-off", "entry (0, 1) off the first surface point" },
        { "exit-off", "exit (39, 0) off the last surface point" },
        { "point-without-position", "point without a position (surface 0, point 1)" },
        { "repeated-point", "repeats a point (surface 0, point 1)" },
        { "bad-mode", "unknown tangent mode 'Curvy'" },
        { "sloped-entry", "leaves its entry on a slope" },
        { "sloped-exit", "reaches its exit on a slope" },
        { "origin-in-the-air", "origin (2, 9) not just above its surface" },
        { "origin-under-ground", "origin (2, -1) not just above its surface" },
        { "band-inverted", "difficulty band that closes before it opens" },
        { "unknown-category", "unknown category 'Slow'" },
        { "no-id", "has no id" },
        { "no-trigger", "has no player trigger area" },
        { "part-without-kind", "part without a kind" },
        { "typo", "is not a valid block file" },
        { "not-json", "is not a valid block file" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyFileIsLeftOutWithItsNameAndFaultAndTheOthersLoad(string fault, string message)
    {
        Write("Good", Good("Good"));
        // Bad.json sorts before Good.json, so the faulty file comes first in name order and must
        // not keep the later one from loading.
        Write("Bad", Break(Good("Bad"), fault));

        var library = BlockLoader.LoadFolder(_folder, new BlockPartKinds());

        Assert.Equal("Good", Assert.Single(library.Blocks).Id);
        var error = Assert.Single(library.Errors);
        Assert.Contains("Blocks/Bad.json", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void ASecondFileWithTheSameIdIsLeftOutNamingBoth()
    {
        // Both files are valid alone. A comes first in name order, so it keeps the id and B is the
        // one rejected.
        Write("A", Good("Same"));
        Write("B", Good("Same"));

        var library = BlockLoader.LoadFolder(_folder, new BlockPartKinds());

        Assert.Equal("Blocks/A.json", Assert.Single(library.Blocks).FileName);
        var error = Assert.Single(library.Errors);
        Assert.Contains("Blocks/B.json", error);
        Assert.Contains("'Same' is already used by Blocks/A.json", error);
    }

    [Fact]
    public void UnknownPartKindsAreKeptAsDataAndSkipped()
    {
        var file = RoadTestKit.Flat("Parts");
        // Only "known" gets registered below. The other part must survive in UnknownParts with its
        // JSON values intact, yet add nothing to the instantiated block's blockParts.
        file.Parts =
        [
            new BlockFile.Part { Kind = "futureThing", At = [3f, 1f], Values = JsonDocument.Parse("{\"speed\": 70}").RootElement },
            new BlockFile.Part { Kind = "known", At = [5f, 1f] },
        ];
        Write("Parts", BlockLoader.ToJson(file));
        var kinds = new BlockPartKinds();
        kinds.Register("known", (owner, _) => owner.AddComponent<BlockPart>());
        var logged = new List<string>();
        // Subscribed before loading, because the note about the skipped part is expected among the
        // logged messages.
        Log.MessageLogged += (_, m) => logged.Add(m);

        var definition = Assert.Single(BlockLoader.LoadFolder(_folder, kinds).Blocks);
        var block = definition.Prefab.Instantiate(new World { RethrowExceptions = true });

        var kept = Assert.Single(definition.UnknownParts);
        Assert.Equal(70, kept.Values!.Value.GetProperty("speed").GetInt32());
        Assert.Single(block.blockParts);
        Assert.Contains(logged, m => m.Contains("Blocks/Parts.json") && m.Contains("futureThing"));
    }

    [Fact]
    public void ManyFilesKeepFileNameOrderInTheLibraryTheFaultsAndTheLog()
    {
        // Enough files that they are read side by side; faults, duplicates and notes still come in name order.
        var expected = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            // Two digits make name order equal number order, so B02 sorts before B10 and the
            // expected lists can be built by counting.
            var name = $"B{i:00}";
            // Over 0 to 39, remainder 3 gives six broken files (3, 10, 17, 24, 31, 38) and
            // remainder 5 gives five sharing the id "Twin" (5, 12, 19, 26, 33).
            var json = (i % 7) switch
            {
                3 => Break(Good(name), "no-exit"),
                5 => Good("Twin"),
                _ => Good(name),
            };
            Write(name, json);
        }

        var logged = new List<string>();
        Log.MessageLogged += (_, m) => logged.Add(m);
        var library = BlockLoader.LoadFolder(_folder, new BlockPartKinds());

        var twins = Enumerable.Range(0, 40).Where(i => i % 7 == 5).ToList();
        var broken = Enumerable.Range(0, 40).Where(i => i % 7 == 3).ToList();
        // The first twin, B05, keeps its id and the later four are rejected, which leaves 30
        // blocks and 10 errors.
        var kept = Enumerable.Range(0, 40).Where(i => !broken.Contains(i) && (i % 7 != 5 || i == twins[0])).ToList();
        Assert.Equal(kept.Select(i => $"Blocks/B{i:00}.json"), library.Blocks.Select(b => b.FileName));
        // Broken files and late twins interleave by name, for example B10, B12, B17, so errors
        // grouped by kind of fault would fail here.
        var faulty = Enumerable.Range(0, 40).Where(i => broken.Contains(i) || (twins.Contains(i) && i != twins[0])).Select(i => $"Blocks/B{i:00}.json").ToList();
        // Each error starts with its file name followed by a space, so the first word is enough to
        // check the order.
        Assert.Equal(faulty, library.Errors.Select(e => e.Split(' ')[0]));
        Assert.Equal(library.Errors, logged.Where(m => m.StartsWith("Blocks/", StringComparison.Ordinal)));
        // The summary must be the last message logged, after the separate faults; here it counts
        // 30 loaded and 10 rejected.
        Assert.Contains($"{library.Blocks.Count} block files loaded, {faulty.Count} rejected", logged[^1]);
    }

    [Fact]
    public void AMissingFolderGivesNoBlocksAndSaysSo()
    {
        // A missing folder is reported as a single library error instead of an exception, so
        // callers still get a usable, empty library.
        var library = BlockLoader.LoadFolder(Path.Combine(_folder, "nowhere"), new BlockPartKinds());

        Assert.Empty(library.Blocks);
        Assert.Contains("does not exist", Assert.Single(library.Errors));
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name + ".json"), json);

    /// <summary>
    /// Six points matter to Break: the exit is the third from the end, so it falls on index 3,
    /// which the sloped-exit case bends.
    /// </summary>
    private static string Good(string id) => BlockLoader.ToJson(RoadTestKit.Flat(id, points: 6));

    /// <summary>
    /// Parses valid JSON back into a BlockFile, changes one thing and serialises it again, so the
    /// loader meets a file with a single known fault. Two faults cannot be expressed on the object
    /// and are made in the text itself: not-json and typo.
    /// </summary>
    private static string Break(string json, string fault)
    {
        if (fault == "not-json")
        {
            // Dropping the last ten characters cuts off the closing brackets, so the text no
            // longer parses.
            return json[..^10];
        }

        var file = BlockLoader.Parse(json, out _)!;
        var points = file.Surfaces![0].Points!;
        switch (fault)
        {
            case "no-entry": file.Entry = null; break;
            case "no-exit": file.Exit = null; break;
            // One coordinate is not a point, so this must be reported just like an absent origin.
            case "no-origin": file.Origin = [1f]; break;
            case "two-points": file.Surfaces[0].Points = points.Take(2).ToList(); break;
            case "no-surface": file.Surfaces = []; break;
            case "entry-off": file.Entry = [0f, 1f]; break;
            case "exit-off": file.Exit = [39f, 0f]; break;
            case "point-without-position": points[1].Pos = null; break;
            // The surface starts at (0, 0), so moving point 1 there makes it coincide with point
            // 0.
            case "repeated-point": points[1].Pos = [0f, 0f]; break;
            case "bad-mode": points[2].Mode = "Curvy"; break;
            case "sloped-entry": points[0].Mode = "Broken"; points[0].Right = [3f, 1f]; break;
            case "sloped-exit": points[3].Mode = "Broken"; points[3].Left = [-3f, 1f]; break;
            case "origin-in-the-air": file.Origin = [2f, 9f]; break;
            case "origin-under-ground": file.Origin = [2f, -1f]; break;
            // The band would open at 70 and close at 40, so no difficulty could fall inside it.
            case "band-inverted": file.MinDiff = 70f; file.MaxDiff = 40f; break;
            case "unknown-category": file.Category = "Slow"; break;
            // An id of blanks counts as no id.
            case "no-id": file.Id = " "; break;
            case "no-trigger": file.Trigger = null; break;
            case "part-without-kind": file.Parts = [new BlockFile.Part { At = [1f, 1f] }]; break;
            // The misspelt key must be refused as an invalid file, not read as a block whose entry
            // is missing, which has a different message.
            case "typo": return BlockLoader.ToJson(file).Replace("\"entry\"", "\"entrance\"");
        }

        return BlockLoader.ToJson(file);
    }
}
