/*
 * Checks that a replay survives writing and reading, and that damaged bytes are refused with
 * InvalidDataException. The tests make a sound file with ReplayFiles and pass it through a damage
 * function. Flip and Garbage leave the checksum stale, while Resealed computes it anew so that the
 * checks behind it are reached.
 */
namespace Roadflip.Tests.Game.Replays;

public class ReplayFormatTests
{
    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var replay = ReplayFiles.Make(seed: 4242, distance: 321.5f, steps: 500);

        var back = ReplayFormat.Read(new MemoryStream(ReplayFiles.Bytes(replay)));

        Assert.Equal(replay.Seed, back.Seed);
        Assert.Equal(replay.Kind, back.Kind);
        Assert.Equal(replay.Distance, back.Distance);
        Assert.Equal(replay.RecordedUtc, back.RecordedUtc);
        Assert.Equal(replay.Parts, back.Parts);
        Assert.Equal(replay.Values.ToArray(), back.Values.ToArray());
    }

    /// <summary>
    /// Each row pairs a name for the failure message with a function from sound bytes to damaged
    /// ones. The long sum is offset 27, spelled out field by field, so it must follow the header
    /// layout if that changes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "a few bytes", b => b[..5] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "last byte gone", b => b[..^1] },
        { "one bit flipped", b => Flip(b, b.Length / 2) },
        { "another program's file", _ => "PK\u0003\u0004 not a replay at all, just some text"u8.ToArray() },
        { "a newer version", b => Resealed(b, 4, 2) },
        { "a million parts", b => Resealed(b, 4 + 2 + 4 + 1 + 4 + 4 + 8, 255) },
        { "garbage behind a sound header", b => Resealed(Garbage(b, 60), 0, (byte)'R') },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_as_invalid_data_and_nothing_else(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(ReplayFiles.Bytes(ReplayFiles.Make()));

        // Catching whatever is thrown lets the message name the case and the wrong exception type,
        // or say that there was none.
        var e = Record.Exception(() => ReplayFormat.Read(new MemoryStream(bytes)));

        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }

    [Fact]
    public void Every_single_byte_changed_is_caught()
    {
        var bytes = ReplayFiles.Bytes(ReplayFiles.Make(steps: 8));
        // The loop covers the trailing checksum bytes as well as the contents.
        for (var i = 0; i < bytes.Length; i++)
        {
            Assert.Throws<InvalidDataException>(() => ReplayFormat.Read(new MemoryStream(Flip(bytes, i))));
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a nonzero value never leaves the byte as it was; this one turns over four bits.
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Garbage(byte[] bytes, int from)
    {
        var copy = (byte[])bytes.Clone();
        // The fixed seed keeps the garbage the same in each run, so a failure can be repeated.
        var random = new Random(3);
        for (var i = from; i < copy.Length; i++)
        {
            copy[i] = (byte)random.Next(256);
        }

        return copy;
    }

    // A change with a fresh checksum: what a file of another version, or a hostile one, looks like.
    private static byte[] Resealed(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        // The last four bytes hold the checksum of everything before them, so they are left out of
        // the sum.
        var sum = ReplayFormat.Checksum(copy.AsSpan(0, copy.Length - 4));
        BitConverter.TryWriteBytes(copy.AsSpan(copy.Length - 4), sum);
        return copy;
    }
}
