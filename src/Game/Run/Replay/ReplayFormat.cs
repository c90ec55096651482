/*
 * Saves a Replay to a stream and restores it. Write lays out the header and parts in memory,
 * appends the output of Pack and closes with a checksum over all bytes before it. Read goes the
 * other way: it takes in the stream up to a size limit, compares magic and checksum, then parses
 * field by field and hands the packed steps to Unpack. The two sides share no description of the
 * layout, so field order, field widths and the prediction used in Pack and Unpack must be changed
 * together, along with the version.
 */
using System.IO.Compression;
using System.Text;

/// <summary>
/// The replay file: a small header (magic, version, road, distance, parts) and the steps packed as
/// second differences of each channel in zig-zag varints, compressed, closed by a checksum of the whole.
/// Reading checks every length against hard limits before it allocates, so a damaged or foreign file
/// can only end in <see cref="InvalidDataException"/>.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// Stored as two bytes right after the magic. Read accepts this number only, so raising it
    /// makes files already saved unreadable.
    /// </summary>
    public const int Version = 1;

    public const string Extension = ".replay";

    private static readonly byte[] s_magic = "RFRP"u8.ToArray();

    /// <summary>
    /// Counted in characters, not bytes. Write cuts a longer name to this length because Read
    /// refuses it.
    /// </summary>
    private const int MaxSpriteName = 64;

    // Brotli's top qualities pack a few percent smaller but take twenty times as long, a hitch at the
    // end of every run; this one writes a minute of riding in about ten milliseconds.
    private const int PackQuality = 9;

    /// <summary>No file of an hour's ride comes near this; anything longer is not ours.</summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;

    public static void Write(Stream stream, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(replay);
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_magic);
            w.Write((ushort)Version);
            w.Write(replay.Seed);
            w.Write((byte)replay.Kind);
            w.Write(replay.Distance);
            w.Write(replay.StepSeconds);
            w.Write(replay.RecordedUtc.Ticks);
            w.Write((byte)replay.Parts.Count);
            foreach (var part in replay.Parts)
            {
                var name = part.Sprite.Length > MaxSpriteName ? part.Sprite[..MaxSpriteName] : part.Sprite;
                w.Write(name);
                w.Write((short)part.SortingOrder);
                w.Write(part.Scale);
                w.Write(part.FlipX);
                w.Write(ToRgba(part.Color));
            }

            w.Write(replay.Steps);
            var packed = Pack(replay.Values, replay.Channels);
            w.Write(packed.Length);
            w.Write(packed);
        }

        // GetBuffer returns the stream's whole backing array, which may be longer than what was
        // written, so the span is cut to Length. The same bytes are then written and summed.
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        stream.Write(bytes);
        Span<byte> sum = stackalloc byte[4];
        BitConverter.TryWriteBytes(sum, Checksum(bytes));
        stream.Write(sum);
    }

    /// <exception cref="InvalidDataException">The file is damaged, foreign, of another version, or out of bounds.</exception>
    public static Replay Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] all;
        try
        {
            // InvalidDataException is not an IOException, so the size error thrown by ReadBounded
            // passes the catch below unchanged.
            all = ReadBounded(stream);
        }
        catch (IOException e)
        {
            throw new InvalidDataException("The replay could not be read.", e);
        }

        // The least length is 10 bytes: 4 of magic, 2 of version and 4 of checksum. It also keeps
        // the subtractions of 4 below from going negative.
        if (all.Length < s_magic.Length + 6 || !all.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
        {
            throw new InvalidDataException("This is not a replay file.");
        }

        var content = all.AsSpan(0, all.Length - 4);
        if (BitConverter.ToUInt32(all, all.Length - 4) != Checksum(content))
        {
            throw new InvalidDataException("The replay file is damaged (its checksum does not match).");
        }

        try
        {
            // The reader's stream stops before the checksum, so a field that runs too far ends in
            // EndOfStreamException instead of taking checksum bytes as data.
            using var r = new BinaryReader(new MemoryStream(all, 0, all.Length - 4, writable: false), Encoding.UTF8);
            r.ReadBytes(s_magic.Length);
            var version = r.ReadUInt16();
            if (version != Version)
            {
                throw new InvalidDataException($"The replay is of version {version}; this game reads version {Version}.");
            }

            var seed = r.ReadInt32();
            if (seed < 0 || seed >= RoadCode.SeedCount)
            {
                throw new InvalidDataException($"The replay names no road ({seed}).");
            }

            var kind = r.ReadByte();
            // Checked before the cast further down, since C# casts any byte to an enum without
            // complaint.
            if (kind > (byte)RoadKind.Coded)
            {
                throw new InvalidDataException($"The replay's road kind {kind} is unknown.");
            }

            var distance = r.ReadSingle();
            var stepSeconds = r.ReadSingle();
            var ticks = r.ReadInt64();
            // The step length test is a negated range so that NaN, which fails every comparison,
            // is refused too. The tick bounds keep the DateTime constructor from throwing an
            // exception of its own.
            if (!float.IsFinite(distance) || !(stepSeconds > 0f && stepSeconds <= 1f) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                throw new InvalidDataException("The replay's header is out of bounds.");
            }

            var partCount = r.ReadByte();
            if (partCount is 0 or > Replay.MaxParts)
            {
                throw new InvalidDataException($"The replay holds {partCount} parts.");
            }

            var parts = new ReplayPart[partCount];
            for (var i = 0; i < partCount; i++)
            {
                var name = r.ReadString();
                if (name.Length > MaxSpriteName)
                {
                    throw new InvalidDataException("A part's picture name is too long.");
                }

                var order = r.ReadInt16();
                var scale = r.ReadSingle();
                var flip = r.ReadBoolean();
                var color = FromRgba(r.ReadUInt32());
                if (!float.IsFinite(scale) || MathF.Abs(scale) > 100f)
                {
                    throw new InvalidDataException("A part's scale is out of bounds.");
                }

                parts[i] = new ReplayPart(name, order, scale, flip, color);
            }

            var steps = r.ReadInt32();
            // Bounds the array Unpack allocates: at most 216,000 steps of 72 channels, or
            // 15,552,000 values. At least one step is needed because Replay clamps step numbers to
            // Steps - 1.
            if (steps < 1 || steps > Replay.MaxSteps)
            {
                throw new InvalidDataException($"The replay holds {steps} steps.");
            }

            var packedLength = r.ReadInt32();
            if (packedLength < 0 || packedLength > r.BaseStream.Length - r.BaseStream.Position)
            {
                throw new InvalidDataException("The replay's data is cut short.");
            }

            var packed = r.ReadBytes(packedLength);
            var values = Unpack(packed, steps, partCount * Replay.ChannelsPerPart);
            return new Replay(seed, (RoadKind)kind, distance, stepSeconds, new DateTime(ticks, DateTimeKind.Utc), parts, values);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The replay file is cut short.", e);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("A part's picture name is not text.", e);
        }
    }

    /// <summary>Second differences of each channel in turn as zig-zag varints, Brotli-compressed.</summary>
    internal static byte[] Pack(ReadOnlySpan<int> values, int channels)
    {
        using var output = new MemoryStream();
        // The block must end before ToArray is called: only disposing the Brotli stream writes out
        // its last data.
        using (var deflate = new BrotliStream(output, new BrotliCompressionOptions { Quality = PackQuality }, leaveOpen: true))
        {
            var buffer = new VarintBuffer();
            var steps = values.Length / channels;

            // Channel by channel: the long quiet stretches of one channel then lie together.
            for (var c = 0; c < channels; c++)
            {
                for (var s = 0; s < steps; s++)
                {
                    var i = (s * channels) + c;
                    // Widened to long because a second difference of int values can be larger than
                    // an int.
                    long v = values[i];
                    long p1 = s >= 1 ? values[i - channels] : 0;
                    long p2 = s >= 2 ? values[i - (2 * channels)] : 0;
                    // Predicts that the channel goes on at its last speed. The values 100, 103,
                    // 106, 110 are stored as 100, 3, 0, 1: the first against 0, the second against
                    // the first, the fourth against 2 * 106 - 103 = 109.
                    var predicted = s >= 2 ? (2 * p1) - p2 : p1;
                    buffer.Write(v - predicted);
                }

                // Tested only between channels, so the buffer grows to hold a long channel whole;
                // short ones are gathered into fewer writes.
                if (buffer.Length > 4096)
                {
                    deflate.Write(buffer.Span);
                    buffer.Clear();
                }
            }

            deflate.Write(buffer.Span);
        }

        return output.ToArray();
    }

    /// <summary>
    /// Rebuilds each value from the two already restored before it in the same channel, so the
    /// loops must run in the order Pack used. The result is laid out step by step, though the
    /// packed data runs channel by channel.
    /// </summary>
    internal static int[] Unpack(byte[] packed, int steps, int channels)
    {
        var values = new int[steps * channels];
        using var inflate = new BrotliStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        // VarintReader takes one byte at a time; the buffer spares the decoder a call for each.
        using var buffered = new BufferedStream(inflate, 1 << 16);
        var reader = new VarintReader(buffered);
        try
        {
            for (var c = 0; c < channels; c++)
            {
                for (var s = 0; s < steps; s++)
                {
                    var i = (s * channels) + c;
                    long p1 = s >= 1 ? values[i - channels] : 0;
                    long p2 = s >= 2 ? values[i - (2 * channels)] : 0;
                    var predicted = s >= 2 ? (2 * p1) - p2 : p1;
                    var v = predicted + reader.Read();
                    // Without this test the cast below would silently drop the high bits, and the
                    // wrong value would spread through the predictions after it.
                    if (v < int.MinValue || v > int.MaxValue)
                    {
                        throw new InvalidDataException("A replay value is out of bounds.");
                    }

                    values[i] = (int)v;
                }
            }
        }
        catch (IOException e)
        {
            throw new InvalidDataException("The replay's data does not unpack.", e);
        }
        catch (InvalidOperationException e)
        {
            // The Brotli decoder reports corrupt input this way.
            throw new InvalidDataException("The replay's data does not unpack.", e);
        }

        return values;
    }

    /// <summary>
    /// Counts the bytes as they arrive instead of asking the stream for its length, and tests the
    /// limit before each block is kept.
    /// </summary>
    private static byte[] ReadBounded(Stream stream)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + read > MaxFileBytes)
            {
                throw new InvalidDataException("The file is far too large for a replay.");
            }

            copy.Write(buffer, 0, read);
        }

        return copy.ToArray();
    }

    /// <summary>
    /// Red goes in the highest byte and alpha in the lowest. Adding 0.5 rounds to the nearest step:
    /// 0.45 becomes 115, which FromRgba returns as about 0.451.
    /// </summary>
    private static uint ToRgba(Color c) =>
        ((uint)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f) << 24) | ((uint)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f) << 16) |
        ((uint)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f) << 8) | (uint)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f);

    private static Color FromRgba(uint v) => new(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);

    // FNV-1a: enough to tell a damaged file from a sound one; nobody forges a ghost for gain.
    internal static uint Checksum(ReadOnlySpan<byte> bytes) => StableHash.Of(bytes);

    private sealed class VarintBuffer
    {
        private byte[] _bytes = new byte[8192];

        public int Length { get; private set; }

        public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

        public void Clear() => Length = 0;

        public void Write(long value)
        {
            // Folds the sign into the lowest bit so that small negative numbers stay short: 0, -1,
            // 1, -2 become 0, 1, 2, 3. Values from -64 to 63 take one byte.
            var zig = (ulong)((value << 1) ^ (value >> 63));
            // Ten bytes is the most a 64-bit value needs at seven bits each, so one doubling
            // always makes enough room.
            if (Length + 10 > _bytes.Length)
            {
                Array.Resize(ref _bytes, _bytes.Length * 2);
            }

            // Seven bits go out at a time, lowest first, with the high bit set while more follow.
            // The value 100 folds to 200 and is written as 0xC8, 0x01.
            while (zig >= 0x80)
            {
                _bytes[Length++] = (byte)(zig | 0x80);
                zig >>= 7;
            }

            _bytes[Length++] = (byte)zig;
        }
    }

    private readonly struct VarintReader(Stream stream)
    {
        public long Read()
        {
            ulong result = 0;
            // Allows ten bytes, the longest the writer produces; if the tenth still has its high
            // bit set, the value is refused below.
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = stream.ReadByte();
                if (b < 0)
                {
                    throw new InvalidDataException("The replay's data ends early.");
                }

                result |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    // Undoes the folding: the lowest bit gives a mask of all zeros or all ones.
                    // 200 gives 100 again, and 5 gives 2 ^ -1 = -3.
                    return (long)(result >> 1) ^ -(long)(result & 1);
                }
            }

            throw new InvalidDataException("A replay value runs on.");
        }
    }
}
