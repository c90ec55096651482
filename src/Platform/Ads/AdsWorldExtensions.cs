using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Ads;

public static class AdsWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's advertisement service, created on first use.</summary>
        public DesktopAdService Ads => world.GetOrAddSystem<DesktopAdService>();
    }
}
