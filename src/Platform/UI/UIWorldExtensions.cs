using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

public static class UIWorldExtensions
{
    extension(World world)
    {
        /// <summary>The interface system of this world: screen size, pointer routing, draw order.</summary>
        public UISystem UI => world.GetOrAddSystem<UISystem>();
    }
}
