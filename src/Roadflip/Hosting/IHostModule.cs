namespace Roadflip.Hosting;

/// <summary>
/// A piece of the window host that talks to MonoGame for one platform service: the world renderer,
/// the interface renderer, the audio output, the devices. The host calls every module in turn.
/// </summary>
internal interface IHostModule
{
    /// <summary>Modules draw in ascending order: the world first, then the interface on top.</summary>
    int DrawOrder => 0;

    /// <summary>
    /// Called once the graphics device exists, while the scene is still being built on a worker: what
    /// needs only the device (fonts, shaders, buffers, the sound stream) is made here, off the path to the
    /// first frame. The context has no world yet. A module that fails here still gets <see cref="Load"/>.
    /// </summary>
    void Prepare(HostContext context)
    {
    }

    /// <summary>
    /// After <see cref="Prepare"/>, called again and again while the scene is still being built: one small
    /// piece of work that only saves time later (a picture uploaded). False when there is nothing to do now.
    /// </summary>
    bool PrepareStep() => false;

    /// <summary>Called once the graphics device exists and the scene is built (after <see cref="Prepare"/>).</summary>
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
