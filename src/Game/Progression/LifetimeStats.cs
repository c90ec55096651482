/// <summary>The player's figures over every launch, summed from the recorded statistics, for the statistics page.</summary>
public readonly record struct LifetimeStats(
    int Runs,
    double Distance,
    int BestDistance,
    double PlayTime,
    int Flips,
    int Rings,
    int SpeedTraps,
    int SoftGained,
    int SoftSpent,
    int HardGained,
    int HardSpent)
{
    /// <summary>
    /// Sums launch by launch in one pass over the recorded instances; the best distance is handed
    /// in by the caller and is not derived from them.
    /// </summary>
    public static LifetimeStats From(PlayerStats? stats, int bestDistance)
    {
        // The figures not named here start at zero, and a negative best distance counts as 0.
        var total = new LifetimeStats { BestDistance = Math.Max(0, bestDistance) };
        // Without statistics or without a list of launches, the result holds the best distance
        // alone and zeros elsewhere.
        if (stats?.instances is not { } instances)
        {
            return total;
        }

        foreach (var i in instances)
        {
            if (i is null)
            {
                continue;
            }

            // The struct is read-only, so each pass replaces the total with a changed copy.
            // Distance and play time below zero count as 0 and cannot lower the sum; the counters
            // are added as recorded.
            total = total with
            {
                Runs = total.Runs + i.runsFinished,
                Distance = total.Distance + Math.Max(0, i.distanceRidden),
                PlayTime = total.PlayTime + Math.Max(0, i.timePlayed),
                Flips = total.Flips + i.flips,
                Rings = total.Rings + i.rings,
                SpeedTraps = total.SpeedTraps + i.speedTraps,
                SoftGained = total.SoftGained + i.totalSoftGained,
                SoftSpent = total.SoftSpent + i.totalSoftSpent,
                HardGained = total.HardGained + i.totalHardGained,
                HardSpent = total.HardSpent + i.totalHardSpent,
            };
        }

        return total;
    }

    /// <summary>"1 h 05 min", "4 min 09 s" or "12 s": play time as a player reads it.</summary>
    public static string FormatTime(double seconds)
    {
        // Rounds down and lifts negative values to 0, so 59.9 reads "59 s".
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        var hours = whole / 3600;
        var minutes = whole / 60 % 60;
        var secs = whole % 60;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // Shows at most the two largest units: 3929 seconds give 1 hour, 65 % 60 = 5 minutes and
        // 29 seconds, shown as "1 h 05 min".
        return hours > 0 ? string.Format(c, "{0} h {1:00} min", hours, minutes)
            : minutes > 0 ? string.Format(c, "{0} min {1:00} s", minutes, secs)
            : string.Format(c, "{0} s", secs);
    }
}
