using System.Globalization;
using System.Text;

/// <summary>
/// The short code a player reads off the results and shares ("RF-7K2Q"): a road's seed in four
/// characters of an alphabet without the letters that pass for digits, and the seed of each day's road.
/// </summary>
public static class RoadCode
{
    public const string Prefix = "RF-";

    /// <summary>Characters after the prefix; each holds five bits of the seed.</summary>
    public const int Length = 4;

    /// <summary>Seeds run from 0 to this, excluded.</summary>
    public const int SeedCount = 1 << (5 * Length);

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>"RF-" and four characters; seeds outside [0, <see cref="SeedCount"/>) are folded in.</summary>
    public static string Format(int seed)
    {
        var value = (uint)seed % SeedCount;
        Span<char> text = stackalloc char[Prefix.Length + Length];
        Prefix.AsSpan().CopyTo(text);
        for (var i = text.Length - 1; i >= Prefix.Length; i--)
        {
            text[i] = Alphabet[(int)(value & 31)];
            value >>= 5;
        }

        return new string(text);
    }

    /// <summary>
    /// Reads a code as a player types it: any case, spaces around it, with or without the prefix; an O
    /// reads as 0 and an I or L as 1. Anything else, or a wrong length, is no code.
    /// </summary>
    public static bool TryParse(string? text, out int seed)
    {
        seed = 0;
        if (text is null)
        {
            return false;
        }

        var span = text.AsSpan().Trim();
        if (span.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            span = span[Prefix.Length..];
        }

        if (span.Length != Length)
        {
            return false;
        }

        var value = 0;
        foreach (var c in span)
        {
            var digit = Alphabet.IndexOf(Canonical(c), StringComparison.Ordinal);
            if (digit < 0)
            {
                return false;
            }

            value = (value << 5) | digit;
        }

        seed = value;
        return true;
    }

    /// <summary>The seed of the road of <paramref name="day"/>: the same for every player that day.</summary>
    public static int ForDate(DateOnly day)
    {
        var text = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return (int)(StableHash.Of(Encoding.ASCII.GetBytes(text)) % SeedCount);
    }

    /// <summary>A generator seed for one stream of a road (its blocks, or the other rolls of a run), far apart for neighbouring road seeds.</summary>
    public static int StreamSeed(int seed, uint stream)
    {
        var x = ((ulong)(uint)seed << 32) | stream;
        x = (x ^ (x >> 33)) * 0xFF51AFD7ED558CCDUL;
        x = (x ^ (x >> 33)) * 0xC4CEB9FE1A85EC53UL;
        return (int)(uint)(x ^ (x >> 33));
    }

    /// <summary>FNV-1a over text, 64 bits: a fingerprint that is the same on every run and machine (unlike string hash codes).</summary>
    public static ulong Fnv1a64(ReadOnlySpan<char> text, ulong hash = 0xCBF29CE484222325UL)
    {
        foreach (var c in text)
        {
            hash = (hash ^ (byte)c) * 0x100000001B3UL;
            hash = (hash ^ (byte)(c >> 8)) * 0x100000001B3UL;
        }

        return hash;
    }

    private static char Canonical(char c) => char.ToUpperInvariant(c) switch
    {
        'O' => '0',
        'I' or 'L' => '1',
        var upper => upper,
    };
}
