/*
 * Pins down how JsonRecords turns objects into JSON text and back: which members are stored, in
 * what order, and what happens to missing, unknown or malformed input. Tests build one of the
 * nested record types, write or read it, and compare exact strings or member values. Those nested
 * types are the fixtures, so their member order, starting values and attributes are part of what
 * the assertions expect. No file is touched.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadflip.Tests.Platform.Data;

public class JsonRecordsTests
{
    /// <summary>
    /// The gap in the numbering tells a stored value from a position: Third must be written as 2,
    /// not 1.
    /// </summary>
    public enum Kind
    {
        First = 0,
        Third = 2,
    }

    [Fact]
    public void Nested_records_are_written_compact_in_declaration_order()
    {
        var record = new Unlocks();
        // Ids starts with a 0 in its list, so clearing it shows that an empty list is written as
        // [] rather than left out.
        record.packs.skinIds.Clear();

        Assert.Equal("{\"vehicles\":{\"skinIds\":[0]},\"wheels\":{\"skinIds\":[0]},\"packs\":{\"skinIds\":[]}}", JsonRecords.ToJson(record));
    }

    [Fact]
    public void Only_public_fields_and_marked_members_are_written_base_class_first()
    {
        // Hidden and runs are given values yet must be absent from the text, because they are
        // public properties without the Stored mark. Visible carries the mark and appears.
        var record = new Derived(5) { zeta = 1.5f, alpha = Kind.Third, Visible = 9, Hidden = 8 };
        record.runs.Add(3);
        record.entries.Add(new Entry { name = "a", value = 2 });

        Assert.Equal(
            "{\"baseField\":1,\"_baseSecret\":2,\"zeta\":1.5,\"_secret\":5,\"alpha\":2,\"entries\":[{\"name\":\"a\",\"value\":2}],\"Visible\":9}",
            JsonRecords.ToJson(record));
    }

    [Fact]
    public void A_record_read_back_equals_the_one_written_and_lists_are_replaced_not_appended()
    {
        var record = new Unlocks();
        record.vehicles.skinIds.Add(2);
        record.wheels.skinIds.AddRange([7, 3]);
        record.packs.skinIds.Add(1);

        var json = JsonRecords.ToJson(record);
        var back = JsonRecords.FromJson<Unlocks>(json)!;

        // The constructor has already put 0 in the list before the JSON is applied, so appending
        // would give 0, 0, 2 here.
        Assert.Equal([0, 2], back.vehicles.skinIds);
        Assert.Equal([0, 7, 3], back.wheels.skinIds);
        Assert.Equal([0, 1], back.packs.skinIds);
        Assert.Equal(json, JsonRecords.ToJson(back));
    }

    [Fact]
    public void Private_marked_fields_and_properties_are_read_back()
    {
        var record = new Derived(42) { Visible = 4 };

        var back = JsonRecords.FromJson<Derived>(JsonRecords.ToJson(record))!;

        // Reading goes through the private constructor, which leaves _secret at 0, so 42 can only
        // have come from the JSON.
        Assert.Equal(42, back.Secret);
        Assert.Equal(4, back.Visible);
        Assert.Equal(2, back.BaseSecret);
    }

    [Theory]
    [InlineData(0d)]
    [InlineData(0.1d)]
    [InlineData(-1234567.891d)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Numbers_come_back_exactly(double value)
    {
        // The cast widens the float cases: double.Epsilon becomes 0 and double.MaxValue becomes
        // infinity. long.MaxValue does not fit a double exactly, so a reader that went through
        // double would change it.
        var record = new Numbers { timePlayed = value, distance = (float)value, date = long.MaxValue };

        var back = JsonRecords.FromJson<Numbers>(JsonRecords.ToJson(record))!;

        // Bit patterns are compared so that a lost last digit or a changed NaN cannot pass as
        // equal.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.timePlayed));
        Assert.Equal(BitConverter.SingleToInt32Bits((float)value), BitConverter.SingleToInt32Bits(back.distance));
        Assert.Equal(long.MaxValue, back.date);
    }

    [Fact]
    public void Reading_ignores_unknown_members_and_keeps_constructor_values_for_missing_ones()
    {
        var back = JsonRecords.FromJson<Unlocks>("{\"packs\":{\"skinIds\":[4]},\"extra\":{\"x\":[1,2]}}")!;

        // The given list replaces the constructor's 0, while vehicles, absent from the text, keeps
        // its own. The unknown "extra" is skipped together with its nested content.
        Assert.Equal([4], back.packs.skinIds);
        Assert.Equal([0], back.vehicles.skinIds);
    }

    [Fact]
    public void Records_without_a_public_parameterless_constructor_are_readable()
    {
        var hidden = JsonRecords.FromJson<HiddenConstructor>("{\"value\":3}")!;
        var valued = JsonRecords.FromJson<ValuedConstructor>("{\"value\":4}")!;

        Assert.Equal(3, hidden.value);
        // True only if the private constructor really ran, as opposed to the object being
        // allocated without one.
        Assert.True(hidden.Constructed);
        Assert.Equal(4, valued.value);
    }

    [Fact]
    public void Value_types_with_public_fields_and_positional_record_structs_both_round_trip()
    {
        // Vector2 keeps X and Y in public fields, whereas the tint's members come from a
        // positional record struct, so two ways of finding and filling members are covered.
        var record = new Painted { position = new System.Numerics.Vector2(1.5f, -2f), tint = new Color(0.25f, 0.5f, 0.75f, 1f) };

        var json = JsonRecords.ToJson(record);
        var back = JsonRecords.FromJson<Painted>(json)!;

        Assert.Equal("{\"position\":{\"X\":1.5,\"Y\":-2},\"tint\":{\"R\":0.25,\"G\":0.5,\"B\":0.75,\"A\":1}}", json);
        Assert.Equal(record.position, back.position);
        Assert.Equal(record.tint, back.tint);
    }

    [Fact]
    public void Overwrite_changes_only_the_named_members_of_the_same_object()
    {
        var target = new Derived(5) { zeta = 2f, alpha = Kind.Third };
        // The list is kept by reference so the later Assert.Same can show that an unnamed member
        // was left alone, not rebuilt with equal content.
        var entries = target.entries;

        JsonRecords.FromJsonOverwrite("{\"zeta\":7,\"_secret\":9}", target);

        Assert.Equal(7f, target.zeta);
        Assert.Equal(9, target.Secret);
        Assert.Equal(Kind.Third, target.alpha);
        Assert.Same(entries, target.entries);
    }

    /// <summary>
    /// In the first row a valid zeta comes before the bad alpha. Storing members as they are parsed
    /// would leave zeta at 7, so the whole text has to be read before the target is touched.
    /// </summary>
    [Theory]
    [InlineData("{\"zeta\":7,\"alpha\":\"not a number\"}")]
    [InlineData("{\"zeta\":7,")]
    [InlineData("[1]")]
    public void A_bad_overwrite_throws_and_changes_nothing(string json)
    {
        var target = new Derived(5) { zeta = 2f };

        // ThrowsAny also accepts types derived from JsonException, which System.Text.Json throws
        // for malformed text; Assert.Throws would insist on the exact type.
        Assert.ThrowsAny<JsonException>(() => JsonRecords.FromJsonOverwrite(json, target));

        Assert.Equal(2f, target.zeta);
    }

    /// <summary>
    /// The last row is valid JSON but yields no object, so it counts as a failure just like broken
    /// text or a null string.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"vehicles\":")]
    [InlineData("{\"vehicles\":{\"skinIds\":[\"a\"]}}")]
    [InlineData("null")]
    public void Try_reading_fails_quietly_on_text_that_is_not_a_record(string? json)
    {
        Assert.False(JsonRecords.TryFromJson<Unlocks>(json, out var record));
        Assert.Null(record);
    }

    public class Ids
    {
        public List<int> skinIds;

        public Ids(List<int>? ids = null) => skinIds = ids ?? [];

        /// <summary>
        /// An optional parameter does not make a constructor parameterless to reflection, so this
        /// one supplies it. It passes null on, which becomes an empty list.
        /// </summary>
        public Ids()
            : this(null)
        {
        }
    }

    /// <summary>
    /// The lists start non-empty so that tests can tell a kept default, a replaced list and an
    /// appended one apart.
    /// </summary>
    public class Unlocks
    {
        public Ids vehicles = new([0]);
        public Ids wheels = new([0]);
        public Ids packs = new([0]);
    }

    public class Entry
    {
        public string name = "";
        public int value;
    }

    public class Base
    {
        public int baseField = 1;

        /// <summary>
        /// Reflection on a derived type does not return private fields of its base, so storing this
        /// one requires looking at Base itself.
        /// </summary>
        [Stored]
        private int _baseSecret = 2;

        public int BaseSecret => _baseSecret;
    }

    /// <summary>
    /// Mixes stored members with kinds that must stay out of the JSON: const, static, readonly,
    /// ignored, and unmarked private ones. The expected string in the writing test follows this
    /// declaration order, so moving or adding a stored member changes it.
    /// </summary>
    public class Derived : Base
    {
        public const int Constant = 3;
        public static int shared = 4;

        public float zeta;
        public readonly int fixedValue = 6;

        [NonSerialized]
        public int notStored = 7;

        [JsonIgnore]
        public int alsoNotStored = 8;

        [Stored]
        private int _secret;

        private int _plainPrivate = 9;

        public Kind alpha;
        public List<Entry> entries = [];

        public Derived(int secret) => _secret = secret;

        private Derived()
        {
        }

        public int Secret => _secret;

        public int Hidden { get; set; }

        [Stored]
        public int Visible { get; set; }

        public List<int> runs { get; set; } = [];

        public int PlainPrivate => _plainPrivate;
    }

    public class Numbers
    {
        public double timePlayed;
        public long date;
        public float distance;
    }

    public class HiddenConstructor
    {
        public int value;

        private HiddenConstructor() => Constructed = true;

        [JsonIgnore]
        public bool Constructed { get; }
    }

    /// <summary>
    /// The only constructor needs an int that the JSON does not name, yet reading must still
    /// produce an object whose value is the one in the text.
    /// </summary>
    public class ValuedConstructor(int start)
    {
        public int value = start;
    }

    public class Painted
    {
        public System.Numerics.Vector2 position;
        public Color tint;
    }
}
