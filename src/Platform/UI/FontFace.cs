/*
 * Parses the big-endian tables of a font file once, in the constructor, into two dictionaries and
 * an advance array; later queries read only those, so the bytes are not kept. A measurement goes
 * from code point through GlyphIndex to AdvanceUnits and KerningUnits, both in font units, and
 * Scale turns the sum into interface units. The table directory is read first because the other
 * reads start from offsets found there. A missing required table or character map throws
 * InvalidDataException, while missing kerning leaves pairs at zero.
 */
using System.Buffers.Binary;

namespace Roadflip.Platform.UI;

/// <summary>
/// The horizontal metrics of a TrueType font: character map, advances, pair kerning and the vertical
/// extents. Sizes follow the rasteriser the window uses: a font size is the pixel distance from the
/// highest ascender to the lowest descender, so text measured here headless lines up with what is drawn.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, int> _glyphs = new();
    /// <summary>
    /// Keyed by the left glyph in the upper 16 bits and the right glyph in the lower 16;
    /// ReadKerning and KerningUnits must pack the key the same way.
    /// </summary>
    private readonly Dictionary<int, short> _kerning = new();
    private readonly ushort[] _advances;

    private FontFace(string name, byte[] data)
    {
        Name = name;
        var tables = ReadTables(data);
        var head = tables["head"];
        UnitsPerEm = ReadU16(data, head + 18);
        var hhea = tables["hhea"];
        Ascender = ReadS16(data, hhea + 4);
        Descender = ReadS16(data, hhea + 6);
        LineGap = ReadS16(data, hhea + 8);
        var metricCount = ReadU16(data, hhea + 34);
        var glyphCount = ReadU16(data, tables["maxp"] + 4);
        // Sized by the larger count, so each glyph has an entry even when the font stores fewer
        // metrics than glyphs.
        _advances = new ushort[Math.Max(glyphCount, metricCount)];
        var hmtx = tables["hmtx"];
        for (var i = 0; i < _advances.Length; i++)
        {
            // Records are 4 bytes, advance first. Glyphs past the last record share its advance,
            // as in monospaced fonts: with 3 records, glyph 7 reads record 2.
            _advances[i] = ReadU16(data, hmtx + 4 * Math.Min(i, metricCount - 1));
        }

        ReadCharacterMap(data, tables["cmap"]);
        if (tables.TryGetValue("kern", out var kern))
        {
            ReadKerning(data, kern);
        }
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Below the baseline, so negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public static FontFace Load(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    public static FontFace FromBytes(string name, byte[] data) => new(name, data);

    /// <summary>Font units to interface units at <paramref name="size"/>.</summary>
    public float Scale(float size) => size / (Ascender - Descender);

    public float Ascent(float size) => Ascender * Scale(size);

    /// <summary>
    /// Negated so the distance below the baseline comes out positive.
    /// </summary>
    public float Descent(float size) => -Descender * Scale(size);

    /// <summary>
    /// With ascender 800, descender -200, line gap 100 and size 20, the scale is 0.02 and the line
    /// height 22, more than the font size because of the gap.
    /// </summary>
    public float LineHeight(float size) => (Ascender - Descender + LineGap) * Scale(size);

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The glyph of a code point, 0 (the missing-glyph box) if the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>
    /// An index outside the table gives 0 instead of throwing.
    /// </summary>
    public int AdvanceUnits(int glyph) => glyph >= 0 && glyph < _advances.Length ? _advances[glyph] : 0;

    public int KerningUnits(int leftGlyph, int rightGlyph) =>
        _kerning.TryGetValue((leftGlyph << 16) | rightGlyph, out var k) ? k : 0;

    /// <summary>The pen advance of <paramref name="codepoint"/> after <paramref name="previous"/> (-1: none), kerning included.</summary>
    public float Advance(int previous, int codepoint, float size)
    {
        var glyph = GlyphIndex(codepoint);
        var units = AdvanceUnits(glyph);
        if (previous >= 0)
        {
            // Kerning belongs to a pair, so it is added to the advance of the right-hand glyph, in
            // font units, before scaling.
            units += KerningUnits(GlyphIndex(previous), glyph);
        }

        return units * Scale(size);
    }

    /// <summary>
    /// Maps each table tag to its byte offset from the start of the file. The directory follows a
    /// 12-byte header in 16-byte records, with the offset 8 bytes into each.
    /// </summary>
    private static Dictionary<string, int> ReadTables(byte[] data)
    {
        var count = ReadU16(data, 4);
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }

        // The constructor indexes these tags directly, so their absence is reported here by name.
        // Kerning is optional and left out of the list.
        foreach (var required in new[] { "head", "hhea", "hmtx", "maxp", "cmap" })
        {
            if (!tables.ContainsKey(required))
            {
                throw new InvalidDataException($"The font has no '{required}' table.");
            }
        }

        return tables;
    }

    /// <summary>
    /// Picks the best supported Unicode subtable and expands it into the glyph dictionary.
    /// </summary>
    private void ReadCharacterMap(byte[] data, int cmap)
    {
        var count = ReadU16(data, cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = ReadU16(data, record);
            var encoding = ReadU16(data, record + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            var format = ReadU16(data, offset);
            // Format 12 ranks above format 4 because it reaches code points beyond 0xFFFF. Rank 0
            // marks an unsupported subtable and can never be picked.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first subtable when two share a rank.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }

        if (ReadU16(data, best) == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(best + 12));
            for (var i = 0; i < groups; i++)
            {
                // Groups are 12 bytes each, after a 16-byte header, and map a run of code points
                // to consecutive glyphs: start 65, end 67, glyph 10 gives 65 to 10, 66 to 11 and
                // 67 to 12.
                var g = best + 16 + 12 * i;
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g));
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 4));
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 8));
                for (var c = start; c <= end; c++)
                {
                    _glyphs[c] = glyph + c - start;
                }
            }

            return;
        }

        // The font stores twice the segment count, hence the halving. Four parallel arrays of
        // 16-bit values follow, and the extra 2 bytes before the starts skip a padding word.
        var segments = ReadU16(data, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            var end = ReadU16(data, ends + 2 * s);
            var start = ReadU16(data, starts + 2 * s);
            var delta = ReadS16(data, deltas + 2 * s);
            var rangeOffsetAt = rangeOffsets + 2 * s;
            var rangeOffset = ReadU16(data, rangeOffsetAt);
            // The counter is a ushort, so 0xFFFF must end the loop: incrementing it would wrap to
            // 0 and a segment ending at 0xFFFF would never finish.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps modulo 65536, which lets a signed delta reach any glyph: code
                    // point 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // start of the table, so that position is part of the address.
                    var at = rangeOffsetAt + rangeOffset + 2 * (c - start);
                    glyph = ReadU16(data, at);
                    // A stored 0 means no glyph, so the delta must not turn it into a real one.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    _glyphs[c] = glyph;
                }
            }
        }
    }

    private void ReadKerning(byte[] data, int kern)
    {
        // Only version 0 has the layout read below; with another version the font simply gets no
        // kerning.
        if (ReadU16(data, kern) != 0)
        {
            return;
        }

        var tableCount = ReadU16(data, kern + 2);
        var sub = kern + 4;
        for (var t = 0; t < tableCount; t++)
        {
            var length = ReadU16(data, sub + 2);
            var coverage = ReadU16(data, sub + 4);
            // Format 0, horizontal, not cross-stream: plain pair adjustments.
            if ((coverage & 0xFF07) == 0x0001)
            {
                var pairs = ReadU16(data, sub + 6);
                for (var i = 0; i < pairs; i++)
                {
                    // Pairs start 14 bytes into the subtable and take 6 bytes each: left glyph,
                    // right glyph, signed adjustment. A pair repeated later overwrites the earlier
                    // value.
                    var p = sub + 14 + 6 * i;
                    var key = (ReadU16(data, p) << 16) | ReadU16(data, p + 2);
                    _kerning[key] = ReadS16(data, p + 4);
                }
            }

            // Advances past skipped subtables too, so one in another format does not hide those
            // after it.
            sub += length;
        }
    }

    /// <summary>
    /// Font files are big-endian whatever the machine. An offset past the end of the data throws.
    /// </summary>
    private static ushort ReadU16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

    private static short ReadS16(byte[] data, int offset) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset));

    public override string ToString() => $"FontFace({Name})";
}
