
namespace Roadflip.Tests.Platform.Tweening;

/// <summary>A world ticked in whole frames of a sixtieth of a second, so tween times are exact frame counts.</summary>
internal sealed class TweenTestWorld
{
    public const float Frame = 1f / 60f;

    public World World { get; } = new() { RethrowExceptions = true };

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(Frame);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60d));
}
