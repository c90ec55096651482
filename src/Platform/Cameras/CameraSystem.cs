using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Cameras;

/// <summary>
/// Runs after every frame's updates (last of the after-frame work): steps every virtual camera, then
/// every brain, so the main camera's pose is final before anything draws. Headless runs do the same,
/// because game logic reads the camera.
/// </summary>
public sealed class CameraSystem : IWorldSystem
{
    private World? _world;

    public int Order => 1000;

    void IWorldSystem.Attach(World world) => _world = world;

    void IWorldSystem.AfterFrame()
    {
        if (_world is null)
        {
            return;
        }

        var dt = _world.Time.FrameDeltaTime;
        var cameras = _world.Tracked<VirtualCamera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].UpdateState(dt);
        }

        var brains = _world.Tracked<CameraBrain>();
        for (var i = 0; i < brains.Count; i++)
        {
            brains[i].UpdateBrain(dt);
        }
    }
}
