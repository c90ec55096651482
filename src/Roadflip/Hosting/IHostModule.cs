namespace Roadflip.Hosting;

/// <summary>
/// A piece of the window host that talks to MonoGame for one platform service: the world renderer,
/// the interface renderer, the audio output, the devices. The host calls every module in turn.
/// </summary>
internal interface IHostModule
{
    /// <summary>Modules draw in ascending order: the world first, then the interface on top.</summary>
    int DrawOrder => 0;

    /// <summary>Called once the graphics device exists and the scene is built.</summary>
    void Load(HostContext context);

    /// <summary>Before each <c>World.Tick</c>: device states are handed to the platform here.</summary>
    void BeforeTick(float frameSeconds)
    {
    }

    /// <summary>After each tick, into the back buffer.</summary>
    void Draw()
    {
    }

    void Unload()
    {
    }
}
