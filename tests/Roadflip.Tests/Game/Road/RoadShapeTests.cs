using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

/// <summary>The shipped road as the generator lays it over 5 km: harder all the way, and features all the way.</summary>
[Collection(SceneCollection.Name)]
public sealed class RoadShapeTests : TestSession
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];

    [Fact]
    public void The_road_grows_harder_to_5_km_and_keeps_its_rings_traps_and_features_for_every_seed()
    {
        var world = new World { RethrowExceptions = true };
        ProcGenController generator;
        using (world.Construct())
        {
            generator = RoadSceneBuilder.Build(world);
        }

        var report = RoadStats.Measure(generator, Seeds);
        var text = report.ToText(1000f);

        // The last kilometre is still harder than the one before it, and far harder than the start.
        var last = report.Stretches - 1;
        Assert.True(report.MeanRating(last) > report.MeanRating(last - 2) + 3f, text);
        Assert.True(report.MeanRating(last) > report.MeanRating(0) + 40f, text);
        for (var s = 0; s < Seeds.Length; s++)
        {
            Assert.True(report.RingsAndTrapsPerKm(s, 1000f) >= 2.5f, $"seed {Seeds[s]}\n{text}");
            Assert.True(report.FeatureShare(s, 1000f) >= 1f / 3f, $"seed {Seeds[s]}\n{text}");
            Assert.True(report.LongestPlainRun(s, 0f) <= ProcGenController.MaxPlainBlocksInARow, $"seed {Seeds[s]}: {report.LongestPlainRun(s, 0f)} blocks in a row without a feature\n{text}");
        }

        world.TearDown();
    }
}
