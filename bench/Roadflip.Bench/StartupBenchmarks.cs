using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Roadflip.Bench;

/// <summary>From nothing to the game scene's menu with the bike built, and torn down again.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class StartupBenchmarks
{
    [Benchmark]
    public void BuildGameScene()
    {
        using var rig = new SceneRig(autopilot: false);
    }
}
