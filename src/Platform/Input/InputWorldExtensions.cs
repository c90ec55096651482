using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Input;

public static class InputWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's devices, created on first use.</summary>
        public InputSystem Input => world.GetOrAddSystem<InputSystem>();
    }
}
