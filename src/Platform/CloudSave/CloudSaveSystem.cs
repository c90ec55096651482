using Roadflip.Platform.Scene;

namespace Roadflip.Platform.CloudSave;

/// <summary>Delivers the cloud save's notifications on the main loop, once a frame, after the frame's updates.</summary>
public sealed class CloudSaveSystem : IWorldSystem
{
    // Made once: a method group turned into a delegate every frame would be garbage every frame.
    private Action<Exception>? _report;

    void IWorldSystem.Attach(World world) => _report = world.ReportException;

    void IWorldSystem.FrameStep(float scaledDelta, float unscaledDelta) => CloudSaveService.DeliverPending(_report);
}
