
/// <summary>
/// Measures the shape of the generated road: for a set of seeds, the real generator lays a long road
/// block by block (nothing rides it) and every block is counted in the stretch where it begins.
/// </summary>
public static class RoadStats
{
    public const float DefaultLength = 5000f;
    public const float DefaultStretch = 500f;

    /// <summary>Lays <paramref name="length"/> metres of road for each seed and gathers the figures per stretch and per seed.</summary>
    public static RoadStatsReport Measure(ProcGenController generator, IReadOnlyList<int> seeds, float length = DefaultLength, float stretch = DefaultStretch)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentNullException.ThrowIfNull(seeds);
        generator.Initialise();
        var stretches = (int)MathF.Ceiling(length / stretch);
        var report = new RoadStatsReport(stretch, stretches, seeds.Count);
        for (var s = 0; s < seeds.Count; s++)
        {
            GameRandom.InitState(seeds[s]);
            generator.GoBackToStart();
            while (generator.RightPosition.X < length)
            {
                generator.GenerateNewBlock();
                var block = generator.lastBlock;
                var start = block.entryPoint.Position.X;
                var index = (int)(start / stretch);
                if (start < 0f || index >= stretches)
                {
                    continue;
                }

                report.Add(s, index, Count(block), block.exitPoint.Position.X - start);
            }
        }

        generator.GoBackToStart();
        return report;
    }

    /// <summary>What one placed block brings to the road.</summary>
    public static RoadStatsReport.BlockCount Count(Block block)
    {
        var count = new RoadStatsReport.BlockCount { Rating = block.difficulty };
        foreach (var part in block.blockParts)
        {
            switch (part)
            {
                case Ring:
                    count.Rings++;
                    count.Feature = true;
                    break;
                case SpeedSign:
                    count.Traps++;
                    count.Feature = true;
                    break;
                case GameCurrenciesContainer coins:
                    foreach (var coin in coins.gameCurrencies)
                    {
                        if (coin.GameObject.ActiveSelf)
                        {
                            count.Coins++;
                        }
                    }

                    break;
                case BackgroundPart:
                    break;
                default:
                    count.Feature = true;
                    break;
            }
        }

        return count;
    }
}
