using System.Numerics;
using Roadflip.Rendering;

namespace Roadflip.Tests.Host.Rendering;

public sealed class RowBandsTests
{
    // Four rows that do not lie on one straight line in any channel, so a band reaching past a row centre shows.
    private static readonly Vector4[] Rows =
    [
        new(0.10f, 0.80f, 0.20f, 1.00f),
        new(0.90f, 0.10f, 0.40f, 0.50f),
        new(0.30f, 0.30f, 0.95f, 0.75f),
        new(0.60f, 0.05f, 0.10f, 0.20f),
    ];

    /// <summary>Clamped bilinear sampling of a one-texel-wide column of <see cref="Rows"/> at texture v.</summary>
    private static Vector4 Bilinear(float v)
    {
        var t = (v * Rows.Length) - 0.5f;
        var i = (int)MathF.Floor(t);
        var f = t - i;
        var a = Rows[Math.Clamp(i, 0, Rows.Length - 1)];
        var b = Rows[Math.Clamp(i + 1, 0, Rows.Length - 1)];
        return Vector4.Lerp(a, b, f);
    }

    private static Vector4 ColorOf(ReadOnlySpan<RowBand> bands, float p)
    {
        foreach (var band in bands)
        {
            if (p >= Math.Min(band.From, band.To) && p <= Math.Max(band.From, band.To))
            {
                return band.ColorAt(p);
            }
        }

        throw new Xunit.Sdk.XunitException($"no band covers {p}");
    }

    public static TheoryData<string, float, float, float, float> Mappings => new()
    {
        // what, where the picture's top and bottom edges are, the span drawn
        { "screen rows, reaching past both ends", 100f, 500f, 0f, 720f },
        { "screen rows, only between two row centres", 100f, 500f, 260f, 330f },
        { "the lower part only, from a hidden row down", 100f, 500f, 420f, 720f },
        { "world units, up is the picture's top", 8f, -8f, 8f, -8f },
        { "world units, flipped upside down", -8f, 8f, 8f, -8f },
        { "drawn from the bottom up", 100f, 500f, 500f, 100f },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Bands_give_what_bilinear_sampling_of_the_rows_gives_everywhere_in_the_span(string what, float atTop, float atBottom, float from, float to)
    {
        var buffer = new RowBand[Rows.Length + 1];
        var count = RowBands.Build(Rows, atTop, atBottom, from, to, buffer);
        var bands = buffer.AsSpan(0, count);

        Assert.InRange(count, 1, Rows.Length + 1);

        // They run end to end from the start of the span to its end.
        Assert.Equal(from, bands[0].From);
        Assert.Equal(to, bands[count - 1].To);
        for (var b = 1; b < count; b++)
        {
            Assert.Equal(bands[b - 1].To, bands[b].From);
        }

        // Row centres, the span's ends and points between, beyond the first centre and the last included.
        var points = Enumerable.Range(0, 201).Select(k => from + ((to - from) * k / 200f))
            .Concat(Enumerable.Range(0, Rows.Length).Select(r => atTop + ((atBottom - atTop) * (r + 0.5f) / Rows.Length)))
            .Where(p => p >= Math.Min(from, to) && p <= Math.Max(from, to));
        foreach (var p in points)
        {
            var v = (p - atTop) / (atBottom - atTop);
            var expected = Bilinear(v);
            var actual = ColorOf(bands, p);
            Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"{what}: at {p} (v {v:F3}) {actual}, sampling gives {expected}");
        }
    }

    [Fact]
    public void A_band_cut_by_hidden_rows_keeps_the_colours_sampling_gives_at_the_cut()
    {
        var buffer = new RowBand[Rows.Length + 1];
        var count = RowBands.Build(Rows, 0f, 400f, 0f, 400f, buffer);

        // Rows 1 and 2 have their centres at 150 and 250: the band between them, with rows 180..210 hidden.
        var band = buffer.AsSpan(0, count).ToArray().Single(b => b.From == 150f);
        Assert.Equal(250f, band.To);
        foreach (var (a, b) in new[] { (150f, 180f), (210f, 250f) })
        {
            var piece = band.Clip(a, b);
            Assert.True(Vector4.Distance(Bilinear(a / 400f), piece.FromColor) < 1e-4f, $"at {a}");
            Assert.True(Vector4.Distance(Bilinear(b / 400f), piece.ToColor) < 1e-4f, $"at {b}");
        }
    }
}
