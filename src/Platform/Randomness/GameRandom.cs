namespace Roadflip.Platform.Randomness;

/// <summary>
/// The one global uniform generator. Unseeded it starts from the clock; <see cref="InitState"/> (the
/// <c>--seed</c> option) makes every later draw repeatable. Tests can feed exact draws through
/// <see cref="UseSource"/> or <see cref="UseSequence"/>.
/// </summary>
public static class GameRandom
{
    // 2^24 - 1: the largest count of evenly spaced floats in [0, 1] that are all exact.
    private const float UnitSteps = 16777215f;

    private static uint s_state0;
    private static uint s_state1;
    private static uint s_state2;
    private static uint s_state3;
    private static Func<float>? s_source;

    static GameRandom()
    {
        Reset();
    }

    /// <summary>A float in [0, 1]; both ends can be drawn.</summary>
    public static float Value => NextUnit();

    /// <summary>Seeds the generator; the same seed gives the same draws.</summary>
    public static void InitState(int seed)
    {
        s_source = null;
        State = StateFor(seed);
    }

    /// <summary>
    /// The generator's position, to park one stream of draws while another runs (the road keeps its
    /// own so that nothing else drawn during a run can move it). A test source is not part of it.
    /// </summary>
    public static GameRandomState State
    {
        get => new(s_state0, s_state1, s_state2, s_state3);
        set
        {
            s_state0 = value.S0;
            s_state1 = value.S1;
            s_state2 = value.S2;
            s_state3 = value.S3;
        }
    }

    /// <summary>The position <see cref="InitState"/> gives for <paramref name="seed"/>, without moving the generator.</summary>
    public static GameRandomState StateFor(int seed)
    {
        var x = (ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL;
        return new GameRandomState(SplitMix(ref x), SplitMix(ref x), SplitMix(ref x), SplitMix(ref x));
    }

    /// <summary>32 bits from the generator itself, never from a test source (which feeds unit values only).</summary>
    public static uint NextBits() => NextUInt();

    /// <summary>A float in [min, max]; both ends can be drawn.</summary>
    public static float Range(float min, float max)
    {
        var t = NextUnit();
        if (t >= 1f)
        {
            return max;
        }

        return min + ((max - min) * t);
    }

    /// <summary>An integer in [min, max), the upper end excluded; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        if (s_source is not null)
        {
            var offset = (long)(NextUnit() * (double)span);
            return (int)(min + Math.Min(offset, (long)span - 1));
        }

        // Multiply-shift maps 32 random bits onto the span without a division.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>
    /// Takes every later draw from <paramref name="unitValues"/>, each a value in [0, 1]; integer ranges
    /// map the value onto their span. Ends with <see cref="InitState"/> or <see cref="Reset"/>.
    /// </summary>
    public static void UseSource(Func<float> unitValues)
    {
        ArgumentNullException.ThrowIfNull(unitValues);
        s_source = unitValues;
    }

    /// <summary>Draws exactly these values in order; one draw more than given throws.</summary>
    public static void UseSequence(params float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = (float[])values.Clone();
        var next = 0;
        UseSource(() =>
        {
            if (next >= copy.Length)
            {
                throw new InvalidOperationException($"The random sequence of {copy.Length} values is used up.");
            }

            return copy[next++];
        });
    }

    /// <summary>Back to an unseeded generator; part of the platform session's one reset.</summary>
    internal static void Reset()
    {
        InitState(HashCode.Combine(Environment.TickCount64, Environment.ProcessId, Guid.NewGuid()));
    }

    private static float NextUnit()
    {
        if (s_source is not null)
        {
            var v = s_source();
            if (!(v >= 0f && v <= 1f))
            {
                throw new InvalidOperationException($"A random source gave {v}, outside [0, 1].");
            }

            return v;
        }

        return (NextUInt() >> 8) / UnitSteps;
    }

    // xoshiro128**: small, fast, and far better spread than the runtime's legacy seeded generator.
    private static uint NextUInt()
    {
        var result = RotateLeft(s_state1 * 5, 7) * 9;
        var t = s_state1 << 9;
        s_state2 ^= s_state0;
        s_state3 ^= s_state1;
        s_state1 ^= s_state2;
        s_state0 ^= s_state3;
        s_state2 ^= t;
        s_state3 = RotateLeft(s_state3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 32);
    }
}
