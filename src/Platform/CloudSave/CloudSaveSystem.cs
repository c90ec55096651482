namespace Roadflip.Platform.CloudSave;

/// <summary>Delivers the cloud save's notifications on the main loop, once a frame, after the frame's updates.</summary>
public sealed class CloudSaveSystem : IWorldSystem
{
    private World? _world;

    void IWorldSystem.Attach(World world) => _world = world;

    void IWorldSystem.FrameStep(float scaledDelta, float unscaledDelta) =>
        CloudSaveService.DeliverPending(_world is null ? null : _world.ReportException);
}
