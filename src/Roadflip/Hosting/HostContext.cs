using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Platform.Scene;
using Roadflip.Rendering;

namespace Roadflip.Hosting;

/// <summary>What a host module may reach: the MonoGame game and device, and the world it serves.</summary>
internal sealed class HostContext
{
    public HostContext(Game game, GraphicsDevice graphicsDevice, World world, string assetsRoot)
    {
        Game = game;
        GraphicsDevice = graphicsDevice;
        World = world;
        AssetsRoot = assetsRoot;
    }

    public Game Game { get; }

    public GraphicsDevice GraphicsDevice { get; }

    public World World { get; }

    /// <summary>The folder that holds the game's Assets (fonts, localisation, resources).</summary>
    public string AssetsRoot { get; }

    /// <summary>Counts the pixels drawn each frame, when the benchmark asks for it.</summary>
    public PixelCoverage? Coverage { get; init; }

    public int BackBufferWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;

    public int BackBufferHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;
}
