using System.Globalization;
using System.Text;

/// <summary>The figures of <see cref="RoadStats.Measure"/>: totals per stretch of road over all seeds, and per seed beyond a distance.</summary>
public sealed class RoadStatsReport
{
    private readonly Totals[] _stretches;
    private readonly Totals[,] _perSeed;
    private readonly int[] _plainRun;

    public RoadStatsReport(float stretch, int stretches, int seeds)
    {
        Stretch = stretch;
        _stretches = new Totals[stretches];
        _perSeed = new Totals[seeds, stretches];
        _plainRun = new int[seeds];
    }

    public float Stretch { get; }

    public int Stretches => _stretches.Length;

    public int Seeds => _perSeed.GetLength(0);

    /// <summary>The mean rating of the blocks that begin in stretch <paramref name="index"/>, over every seed.</summary>
    public float MeanRating(int index) => _stretches[index].MeanRating;

    /// <summary>The share of feature blocks among the blocks that begin in the stretch.</summary>
    public float FeatureShare(int index) => _stretches[index].FeatureShare;

    public float RingsPerKm(int index) => _stretches[index].PerKm(_stretches[index].Rings);

    public float TrapsPerKm(int index) => _stretches[index].PerKm(_stretches[index].Traps);

    public float CoinsPerKm(int index) => _stretches[index].PerKm(_stretches[index].Coins);

    /// <summary>Rings and speed traps per km of one seed's road from <paramref name="from"/> metres on.</summary>
    public float RingsAndTrapsPerKm(int seed, float from)
    {
        var t = SeedTotals(seed, from);
        return t.PerKm(t.Rings + t.Traps);
    }

    /// <summary>The share of feature blocks of one seed's road from <paramref name="from"/> metres on.</summary>
    public float FeatureShare(int seed, float from) => SeedTotals(seed, from).FeatureShare;

    /// <summary>The longest run of blocks in a row without a feature on one seed's road from <paramref name="from"/> metres on.</summary>
    public int LongestPlainRun(int seed, float from) => SeedTotals(seed, from).LongestPlainRun;

    internal void Add(int seed, int index, BlockCount block, float length)
    {
        _stretches[index].Add(block, length);
        _perSeed[seed, index].Add(block, length);

        // A run of plain blocks may span two stretches, so it is counted per seed along the whole road.
        _plainRun[seed] = block.Feature ? 0 : _plainRun[seed] + 1;
        ref var totals = ref _perSeed[seed, index];
        totals.LongestPlainRun = Math.Max(totals.LongestPlainRun, _plainRun[seed]);
    }

    /// <summary>One line per stretch and a closing line per seed, as the road-stats scene prints them.</summary>
    public string ToText(float checkFrom)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"road over {Seeds} seeds, per {Stretch:F0} m");
        text.AppendLine("from_m  rating  feature%  rings/km  traps/km  coins/km");
        for (var i = 0; i < Stretches; i++)
        {
            text.AppendLine(c, $"{i * Stretch,6:F0}  {MeanRating(i),6:F1}  {FeatureShare(i) * 100f,8:F1}  {RingsPerKm(i),8:F2}  {TrapsPerKm(i),8:F2}  {CoinsPerKm(i),8:F1}");
        }

        var worstFeatures = float.PositiveInfinity;
        var worstRingsAndTraps = float.PositiveInfinity;
        var longestPlain = 0;
        for (var s = 0; s < Seeds; s++)
        {
            worstFeatures = MathF.Min(worstFeatures, FeatureShare(s, checkFrom));
            worstRingsAndTraps = MathF.Min(worstRingsAndTraps, RingsAndTrapsPerKm(s, checkFrom));
            longestPlain = Math.Max(longestPlain, LongestPlainRun(s, checkFrom));
        }

        text.AppendLine(c, $"beyond {checkFrom:F0} m, worst seed: feature share {worstFeatures * 100f:F1} %, rings + traps {worstRingsAndTraps:F2} per km");
        text.AppendLine(c, $"beyond {checkFrom:F0} m, longest run of blocks without a feature: {longestPlain}");
        return text.ToString();
    }

    private Totals SeedTotals(int seed, float from)
    {
        var sum = default(Totals);
        for (var i = (int)(from / Stretch); i < Stretches; i++)
        {
            sum.Merge(_perSeed[seed, i]);
        }

        return sum;
    }

    /// <summary>What one placed block brings: its rating, whether it carries a feature, and its rings, traps and shown coins.</summary>
    public struct BlockCount
    {
        public float Rating;
        public bool Feature;
        public int Rings;
        public int Traps;
        public int Coins;
    }

    private struct Totals
    {
        public int Blocks;
        public int Features;
        public float Ratings;
        public int Rings;
        public int Traps;
        public int Coins;
        public float Metres;
        public int LongestPlainRun;

        public readonly float MeanRating => Blocks == 0 ? 0f : Ratings / Blocks;

        public readonly float FeatureShare => Blocks == 0 ? 0f : Features / (float)Blocks;

        public readonly float PerKm(int count) => Metres <= 0f ? 0f : count * 1000f / Metres;

        public void Add(BlockCount block, float length)
        {
            Blocks++;
            Ratings += block.Rating;
            Rings += block.Rings;
            Traps += block.Traps;
            Coins += block.Coins;
            Metres += length;
            if (block.Feature)
            {
                Features++;
            }
        }

        public void Merge(Totals other)
        {
            Blocks += other.Blocks;
            Features += other.Features;
            Ratings += other.Ratings;
            Rings += other.Rings;
            Traps += other.Traps;
            Coins += other.Coins;
            Metres += other.Metres;
            LongestPlainRun = Math.Max(LongestPlainRun, other.LongestPlainRun);
        }
    }
}
