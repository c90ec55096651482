/*
 * Pins down what the static helpers in Utils return: conversions of numbers, times and angles,
 * linear scaling, distances, text hashing and resource lookup. The outer class calls them on plain
 * values and sets up no world, so each row stands on its own. The nested class derives from
 * TestSession and joins the scene collection, because it builds a World and registers entries in
 * Resources before it looks them up.
 */
using System.Numerics;
using Roadflip.Tests.Support;
using Tolvar.Common.Utils;

namespace Roadflip.Tests.Game.Common;

public class UtilsTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_one_is_true(int value, bool expected)
    {
        Assert.Equal(expected, Utils.IntToBool(value));
    }

    /// <summary>
    /// Both ends count as inside. Swapped bounds are not put in order, so 5 between a min of 10 and
    /// a max of 0 is rejected.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, true)]
    [InlineData(0f, 10f, 10f, true)]
    [InlineData(0f, 10f, 10.001f, false)]
    [InlineData(0f, 10f, -0.001f, false)]
    [InlineData(10f, 0f, 5f, false)]
    public void Between_includes_both_ends(float min, float max, float value, bool expected)
    {
        Assert.Equal(expected, Utils.Between(min, max, value));
    }

    /// <summary>
    /// The value keeps its relative place on the second scale: 30 lies a quarter of the way from 20
    /// to 60, and a quarter of the way from -1 to 1 is -0.5. The second scale may run downwards,
    /// and 15 on a scale of 0 to 10 gives 150 because nothing is clamped.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]
    [InlineData(2f, 0f, 10f, 1f, 0f, 0.8f)]
    [InlineData(30f, 20f, 60f, -1f, 1f, -0.5f)]
    public void Convert_scales_maps_linearly_without_clamping(float value, float min1, float max1, float min2, float max2, float expected)
    {
        Assert.Equal(expected, Utils.ConvertScales(value, min1, max1, min2, max2), 5);
    }

    /// <summary>
    /// A zero value over a zero max must give 0, where a plain float division would give NaN.
    /// Values above the max are not capped, so 15 of 10 is 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(15f, 10f, 1.5f)]
    public void Normalize_divides_except_for_zero(float value, float max, float expected)
    {
        Assert.Equal(expected, Utils.Normalize(value, max));
    }

    /// <summary>
    /// The length is a minimum width, and a zero or negative one must mean no padding instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "05")]
    [InlineData(0, 3, "000")]
    [InlineData(123, 2, "123")]
    [InlineData(7, 0, "7")]
    [InlineData(42, -1, "42")]
    public void Seconds_are_padded_in_front_but_never_cut(int seconds, int length, string expected)
    {
        Assert.Equal(expected, Utils.SecondsToTimeString(seconds, length));
    }

    /// <summary>
    /// Part seconds are dropped, not rounded, so 59999 ms stays at 00:59. Minutes do not roll over
    /// into hours, so 6000000 ms reads 100:00, and negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(999f, "00:00")]
    [InlineData(59999f, "00:59")]
    [InlineData(61500f, "01:01")]
    [InlineData(600000f, "10:00")]
    [InlineData(6000000f, "100:00")]
    [InlineData(-5000f, "00:00")]
    public void Milliseconds_show_as_minutes_and_seconds(float ms, string expected)
    {
        Assert.Equal(expected, Utils.MilisecondsToMinSecString(ms));
    }

    /// <summary>
    /// Directions 0 and -1 both add half a turn, so 30 becomes 210 and -90 becomes 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f, 30f)]
    [InlineData(0f, 30f, 210f)]
    [InlineData(-1f, -90f, 90f)]
    public void Aim_turns_round_unless_facing_right(float dir, float angle, float expected)
    {
        Assert.Equal(expected, Utils.AngleAim(dir, angle));
    }

    /// <summary>
    /// Angles are in degrees. The results are compared to five decimals because the cosine of a
    /// quarter turn does not come out as exactly zero in floating point.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    public void An_angle_becomes_a_unit_direction(float angle, float x, float y)
    {
        var direction = Utils.AngleToDirection(angle);
        Assert.Equal(x, direction.X, 5);
        Assert.Equal(y, direction.Y, 5);
    }

    [Fact]
    public void Distances_between_points()
    {
        // The points differ by (3, 4), which gives a length of 5 and a squared length of 25.
        Assert.Equal(5f, Utils.GetMagnitude(new Vector2(4f, 6f), new Vector2(1f, 2f)));
        Assert.Equal(25f, Utils.GetSqrMagnitude(new Vector2(4f, 6f), new Vector2(1f, 2f)));
        Assert.True(Utils.FacingLeft(new Vector2(2f, 0f), new Vector2(1f, 5f)));
        // Equal X values count as not facing left, however far apart the Y values are.
        Assert.False(Utils.FacingLeft(new Vector2(1f, 0f), new Vector2(1f, 5f)));
    }

    [Fact]
    public void A_text_hash_is_fixed_across_runs()
    {
        // A fixed value: the runtime's own string hash would change from one process to the next.
        Assert.Equal(unchecked((int)0x811C9DC5u), Utils.StringToHash(""));
        // The second string is a separate object with the same characters, so equal hashes show
        // that the content is hashed and not the reference.
        Assert.Equal(Utils.StringToHash("Grau"), Utils.StringToHash(new string("Grau".ToCharArray())));
        Assert.NotEqual(Utils.StringToHash("Grau"), Utils.StringToHash("GrauReverso"));
    }

    [Collection(SceneCollection.Name)]
    public sealed class LoadingResources : TestSession
    {
        public LoadingResources()
            : base(start: false)
        {
        }

        [Fact]
        public void Gives_the_asset_itself_or_the_component_of_a_stored_object()
        {
            var world = new World { RethrowExceptions = true };
            var holder = world.CreateObject("EquippedSkins");
            var marker = holder.AddComponent<Marker>();
            Resources.Register("Skins/EquippedSkins", holder);
            var text = new TextAsset("notes", "x");
            Resources.Register("Notes/notes", text);

            Assert.Same(marker, Utils.LoadResources<Marker>("Skins/EquippedSkins"));
            Assert.Same(text, Utils.LoadResources<TextAsset>("Notes/notes"));
            // The path exists but its object has no such component, and that gives null just as an
            // unregistered path does.
            Assert.Null(Utils.LoadResources<Other>("Skins/EquippedSkins"));
            Assert.Null(Utils.LoadResources<Marker>("Skins/Missing"));
        }

        private sealed class Marker : Component
        {
        }

        private sealed class Other : Component
        {
        }
    }
}
