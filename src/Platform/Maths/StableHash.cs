namespace Roadflip.Platform.Maths;

/// <summary>
/// Hashes that are the same on every run and machine, unlike the runtime's string hash, which changes
/// per process: for ids and seeds that are stored or compared across runs, and for checksums.
/// </summary>
public static class StableHash
{
    private const uint FnvOffset = 2166136261u;
    private const uint FnvPrime = 16777619u;

    /// <summary>32-bit FNV-1a over the text's UTF-16 code units.</summary>
    public static int Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = FnvOffset;
        foreach (var c in text)
        {
            hash = (hash ^ c) * FnvPrime;
        }

        return unchecked((int)hash);
    }

    /// <summary>32-bit FNV-1a over bytes.</summary>
    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        var hash = FnvOffset;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * FnvPrime;
        }

        return hash;
    }

    /// <summary>A well-mixed value in 0..1 for a grid point and a seed.</summary>
    public static float Unit(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
