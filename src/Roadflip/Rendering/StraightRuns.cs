using System.Numerics;

namespace Roadflip.Rendering;

/// <summary>
/// Cuts values sampled at increasing points into straight pieces, so a gradient is drawn as a few bands of
/// interpolated vertex colours: from each piece's start, the furthest point whose straight line from the start's
/// value passes within a tolerance of every value between. The slopes the points between allow narrow as the
/// piece grows, and once none is left no later point can end it.
/// </summary>
internal static class StraightRuns
{
    /// <summary>
    /// Writes the index of each piece's last point to <paramref name="ends"/> (the last one is the final point)
    /// and returns how many pieces; none for fewer than two points.
    /// </summary>
    public static int Cut(ReadOnlySpan<float> points, ReadOnlySpan<Vector4> values, float tolerance, Span<int> ends)
    {
        var n = points.Length;
        var pieces = 0;
        var s = 0;
        while (s < n - 1)
        {
            var end = s + 1;
            var low = new Vector4(float.NegativeInfinity);
            var high = new Vector4(float.PositiveInfinity);
            for (var c = s + 1; c < n; c++)
            {
                var dp = points[c] - points[s];
                var slope = (values[c] - values[s]) / dp;
                if (c == s + 1 || (Vector4.Max(slope, low) == slope && Vector4.Min(slope, high) == slope))
                {
                    end = c;
                }

                low = Vector4.Max(low, slope - new Vector4(tolerance / dp));
                high = Vector4.Min(high, slope + new Vector4(tolerance / dp));
                if (low.X > high.X || low.Y > high.Y || low.Z > high.Z || low.W > high.W)
                {
                    break;
                }
            }

            ends[pieces++] = end;
            s = end;
        }

        return pieces;
    }
}
