
/*
 * Builds a two-part replay from plain formulas, so equal arguments give equal content, and turns a
 * replay into the bytes that ReplayFormat writes, ready to be damaged or stored.
 */
namespace Roadflip.Tests.Game.Replays;

/// <summary>Small replays made by hand for the file and library tests.</summary>
internal static class ReplayFiles
{
    public static Replay Make(int seed = 7, float distance = 100f, int steps = 30)
    {
        ReplayPart[] parts =
        [
            new("bike/standard/frame", 10, 1f, false, Color.White),
            new("rider/helmet", 16, 1f, false, new Color(0.2f, 0.4f, 0.6f, 1f)),
        ];
        var values = new int[steps * parts.Length * Replay.ChannelsPerPart];
        for (var s = 0; s < steps; s++)
        {
            // Values run step by step, then part by part: with three channels, step 2 starts at 2
            // * 2 * 3 = 12.
            var row = s * parts.Length * Replay.ChannelsPerPart;
            // Integer division makes the increments uneven: 0, 60, 120, 181.
            values[row] = s * 60 + (s * s / 7);
            values[row + 1] = 74 - (s % 5);
            values[row + 2] = -s * 3;
            values[row + 3] = 12;
            values[row + 4] = 80 + (s / 10);
            values[row + 5] = s;
        }

        return new Replay(seed, RoadKind.Coded, distance, 1f / 60f, new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc), parts, values);
    }

    public static byte[] Bytes(Replay replay)
    {
        using var stream = new MemoryStream();
        ReplayFormat.Write(stream, replay);
        return stream.ToArray();
    }
}
