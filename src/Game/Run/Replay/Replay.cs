/// <summary>
/// A recorded ride on one road: the pose of every drawn part of the bike and rider at each fixed step,
/// quantised. Channel 0 to 2 of a step are the frame's x, y and rotation in world space; every other
/// part has its place and rotation in the frame's own axes, which a rider sitting still on a bike
/// leaves unchanged, so the numbers barely move and the file packs small.
/// </summary>
public sealed class Replay
{
    /// <summary>Metres per unit of a stored position.</summary>
    /// <remarks>Well under a pixel at the game's zoom, and coarse enough that the frame's fall under gravity is steady in it.</remarks>
    public const float PositionUnit = 0.005f;

    /// <summary>Degrees per unit of a stored rotation.</summary>
    public const float AngleUnit = 0.25f;

    /// <summary>The units of the parts against the frame: coarser, since they sit close to it and a spinning wheel shows no degree.</summary>
    public const float PartPositionUnit = 0.01f;

    public const float PartAngleUnit = 1f;

    public const int ChannelsPerPart = 3;

    public const int MaxParts = 24;

    /// <summary>An hour at the fixed step: a longer ride keeps its first hour.</summary>
    public const int MaxSteps = 60 * 60 * 60;

    private readonly int[] _values;

    public Replay(int seed, RoadKind kind, float distance, float stepSeconds, DateTime recordedUtc, IReadOnlyList<ReplayPart> parts, int[] values)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(values);
        if (parts.Count is 0 or > MaxParts)
        {
            throw new ArgumentOutOfRangeException(nameof(parts), parts.Count, "A replay holds 1 to 24 parts.");
        }

        if (values.Length % (parts.Count * ChannelsPerPart) != 0)
        {
            throw new ArgumentException("The values do not fill whole steps.", nameof(values));
        }

        Seed = seed;
        Kind = kind;
        Distance = distance;
        StepSeconds = stepSeconds;
        RecordedUtc = recordedUtc;
        Parts = parts;
        _values = values;
        Steps = values.Length / (parts.Count * ChannelsPerPart);
    }

    public int Seed { get; }

    public RoadKind Kind { get; }

    public string Code => RoadCode.Format(Seed);

    /// <summary>The run's best distance, metres.</summary>
    public float Distance { get; }

    public float StepSeconds { get; }

    public DateTime RecordedUtc { get; }

    public IReadOnlyList<ReplayPart> Parts { get; }

    public int Steps { get; }

    public int Channels => Parts.Count * ChannelsPerPart;

    public double Seconds => Steps * (double)StepSeconds;

    internal ReadOnlySpan<int> Values => _values;

    /// <summary>Where the part stands at the step (clamped to the recording) in world space, and its rotation in degrees.</summary>
    public (Vector2 Position, float Rotation) PoseAt(int step, int part)
    {
        step = Math.Clamp(step, 0, Steps - 1);
        var row = step * Channels;
        var frame = new Vector2(_values[row], _values[row + 1]) * PositionUnit;
        var frameRotation = _values[row + 2] * AngleUnit;
        if (part == 0)
        {
            return (frame, frameRotation);
        }

        var at = row + (part * ChannelsPerPart);
        var local = new Vector2(_values[at], _values[at + 1]) * PartPositionUnit;
        return (frame + FromFrame(local, frameRotation), frameRotation + (_values[at + 2] * PartAngleUnit));
    }

    /// <summary>A world offset in the axes of a frame turned by <paramref name="degrees"/>.</summary>
    public static Vector2 ToFrame(Vector2 offset, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2((offset.X * cos) + (offset.Y * sin), (offset.Y * cos) - (offset.X * sin));
    }

    public static Vector2 FromFrame(Vector2 local, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
    }

    /// <summary>The frame's x at the step, metres.</summary>
    public float FrameX(int step) => _values[Math.Clamp(step, 0, Steps - 1) * Channels] * PositionUnit;
}
