/*
 * Checks that an exception thrown by one tween's setter is reported through the world's
 * ExceptionCaught event and ends that tween alone.
 */
using Roadflip.Platform.Tweening;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Tweening;

[Collection(SceneCollection.Name)]
public sealed class TweenFaultTests : TestSession
{
    public TweenFaultTests()
        : base(start: false)
    {
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_reported_once_and_dropped_while_the_others_play_on()
    {
        // A plain World is used because TweenTestWorld sets RethrowExceptions, which is not wanted
        // where errors are collected.
        var world = new World();
        var errors = new List<Exception>();
        world.ExceptionCaught += errors.Add;
        var x = 0f;
        // It would run for a full second, so a single error shows that its setter was not called
        // again.
        var broken = world.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        world.Tweens.To(() => x, v => x = v, 1f, 0.5f);

        world.Run(1.0);

        Assert.Single(errors);
        Assert.False(broken.IsActive);
        Assert.Equal(1f, x);
    }
}
