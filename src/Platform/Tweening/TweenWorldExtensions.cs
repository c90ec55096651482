using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Tweening;

public static class TweenWorldExtensions
{
    extension(World world)
    {
        /// <summary>The tweens of this world, created on first use.</summary>
        public TweenSystem Tweens => world.GetOrAddSystem<TweenSystem>();
    }
}
