using BenchmarkDotNet.Attributes;
using Roadflip.Platform.UI;

namespace Roadflip.Bench;

/// <summary>The game scene while the autopilot rides: one frame of simulation, one new block, one drawn interface.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameSceneBenchmarks
{
    private SceneRig _rig = null!;
    private ProcGenController _road = null!;
    private UISystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new SceneRig(autopilot: true);
        _rig.Ride(5d);
        _road = _rig.World.FindObjectOfType<ProcGenController>()!;
        _ui = _rig.World.GetSystem<UISystem>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>At 60 frames a second every frame owes exactly one fixed step.</summary>
    [Benchmark]
    public void RideFrame() => _rig.World.Tick(SceneRig.Frame);

    /// <summary>A block joins the road's end and, past the road's length, the oldest one leaves.</summary>
    [Benchmark]
    public void PlaceBlock() => _road.GenerateNewBlock();

    /// <summary>What the window asks of the interface before it draws a frame: widgets, layout and the draw list.</summary>
    [Benchmark]
    public int InterfaceFrame()
    {
        _ui.AfterFrame();
        return _ui.DrawList.Count;
    }
}
