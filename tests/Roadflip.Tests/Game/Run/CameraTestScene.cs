using System.Numerics;
using Roadflip.Platform.Cameras;
using Roadflip.Platform.Physics;

namespace Roadflip.Tests.Game.Run;

/// <summary>
/// The camera rig on its own: a main camera with a brain, the menu and run cameras, the controller, and
/// a bike frame drifting at a set speed in a world without gravity. Settings live in memory or in a file.
/// </summary>
internal sealed class CameraTestScene : IDisposable
{
    public CameraTestScene(Action<CameraController>? configure = null)
    {
        GameManager.ResetForTests();
        CameraController.ResetForTests();
        World = new World { RethrowExceptions = true };
        World.Physics.Gravity = Vector2.Zero;
        using (World.Construct())
        {
            var bike = World.CreateObject("Bike");
            Body = bike.AddComponent<Rigidbody>();
            bike.AddComponent<CircleCollider>().Radius = 0.5f;
            Vehicle = bike.AddComponent(new DriftingVehicle { rb2d = Body });

            Controller = CameraSceneBuilder.Build(World, bike.Transform);
            configure?.Invoke(Controller);
        }

        Brain = Controller.animator!;
        World.Tick(1d / 60d);
    }

    public World World { get; }

    public CameraController Controller { get; }

    public CameraBrain Brain { get; }

    public Rigidbody Body { get; }

    public BaseVehicle Vehicle { get; }

    public VirtualCamera Gameplay => Controller.gameplayCamera!;

    public VirtualCamera Menu => Controller.menuCamera!;

    public void Drive(float speed)
    {
        Body.Velocity = new Vector2(speed, 0f);
    }

    /// <summary>Long frames (a quarter second each), so the deliberately slow size smoothing settles in few frames.</summary>
    public void Settle(double seconds = 40d) => World.Run(seconds, 0.25);

    public void Dispose()
    {
        GameManager.ResetForTests();
        CameraController.ResetForTests();
        World.TearDown();
    }

    /// <summary>A bike that is only a frame body: no wheels, no motor, nothing but the speed it is given.</summary>
    private sealed class DriftingVehicle : BaseVehicle
    {
        protected override void Start()
        {
        }

        protected override void FixedUpdate()
        {
        }
    }
}
