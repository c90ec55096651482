using System.Numerics;
using Roadflip.Platform.Cameras;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>
/// The camera rig on its own: a main camera with a brain, the menu and run cameras, the controller, and
/// a bike frame drifting at a set speed in a world without gravity. Settings live in the data folder.
/// </summary>
internal sealed class CameraTestScene : TestSession
{
    /// <param name="configure">Changes to the controller before its first frame.</param>
    /// <param name="dataPath">A data folder of the test's, with the settings the camera reads as it starts.</param>
    public CameraTestScene(Action<CameraController>? configure = null, string? dataPath = null)
        : base(new LaunchOptions(), dataPath)
    {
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
