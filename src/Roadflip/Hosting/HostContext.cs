using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Platform.Scene;
using Roadflip.Rendering;

namespace Roadflip.Hosting;

/// <summary>
/// What a host module may reach: the MonoGame game and device, and the world it serves. The window makes
/// it before the scene is built (modules prepare what needs only the device) and joins the world later.
/// </summary>
internal sealed class HostContext
{
    private World? _world;

    public HostContext(Game game, GraphicsDevice graphicsDevice, string assetsRoot)
    {
        Game = game;
        GraphicsDevice = graphicsDevice;
        AssetsRoot = assetsRoot;
    }

    public Game Game { get; }

    public GraphicsDevice GraphicsDevice { get; }

    /// <exception cref="InvalidOperationException">Asked for while the scene is still being built.</exception>
    public World World => _world ?? throw new InvalidOperationException("The scene is still being built: there is no world yet.");

    /// <summary>The world has been joined: <see cref="IHostModule.Load"/> time.</summary>
    public bool HasWorld => _world is not null;

    /// <summary>Joins the built scene's world; from here on modules load.</summary>
    public void Attach(World world) => _world = world;

    /// <summary>The folder that holds the game's Assets (fonts, localisation, resources).</summary>
    public string AssetsRoot { get; }

    /// <summary>Counts the pixels drawn each frame, when the benchmark asks for it.</summary>
    public PixelCoverage? Coverage { get; init; }

    public int BackBufferWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;

    public int BackBufferHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;
}
