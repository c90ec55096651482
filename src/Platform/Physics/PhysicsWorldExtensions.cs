using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Physics;

public static class PhysicsWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's 2D physics, created on first use.</summary>
        public PhysicsWorld Physics => world.GetOrAddSystem<PhysicsWorld>();
    }
}
