namespace Roadflip.Platform.Scene;

/// <summary>
/// A service that lives beside the scene and takes part in the loop (physics, tweens, input, audio).
/// Systems run in ascending <see cref="Order"/> within each hook.
/// </summary>
public interface IWorldSystem
{
    int Order => 0;

    /// <summary>Called once when the system is added to a world.</summary>
    void Attach(World world)
    {
    }

    /// <summary>Start of a frame, before any fixed step: devices are polled here.</summary>
    void BeforeFrame(float unscaledDelta)
    {
    }

    /// <summary>After the components' fixed updates of one step.</summary>
    void FixedStep(float fixedDelta)
    {
    }

    /// <summary>After the components' frame updates: timers, routines, tweens.</summary>
    void FrameStep(float scaledDelta, float unscaledDelta)
    {
    }

    /// <summary>After the components' after-frame updates: cameras settle here.</summary>
    void AfterFrame()
    {
    }

    /// <summary>The world is being torn down.</summary>
    void Detach()
    {
    }
}
