using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Audio;

public static class AudioWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's mixer and voices, created on first use.</summary>
        public AudioSystem Audio => world.GetOrAddSystem<AudioSystem>();
    }
}
