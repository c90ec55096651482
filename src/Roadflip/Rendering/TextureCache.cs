using Microsoft.Xna.Framework.Graphics;
using Texture = Roadflip.Platform.Graphics.Texture;

namespace Roadflip.Rendering;

/// <summary>
/// GPU copies of the platform's textures, made on first use and refreshed when a texture's version
/// changes. Pixels are premultiplied on the way up, through one reused buffer.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _owned = new();
    private byte[] _scratch = new byte[256 * 256 * 4];

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Uploads { get; private set; }

    public Texture2D Get(Texture texture)
    {
        var gpu = texture.Native as Texture2D;
        if (gpu is not null && !gpu.IsDisposed && gpu.GraphicsDevice == _device && texture.NativeVersion == texture.Version)
        {
            return gpu;
        }

        if (gpu is null || gpu.IsDisposed || gpu.GraphicsDevice != _device)
        {
            gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            _owned.Add(gpu);
            texture.Native = gpu;
        }

        var source = texture.Pixels;
        if (_scratch.Length < source.Length)
        {
            _scratch = new byte[source.Length];
        }

        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            _scratch[i] = (byte)((source[i] * a + 127) / 255);
            _scratch[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
            _scratch[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            _scratch[i + 3] = a;
        }

        gpu.SetData(_scratch, 0, source.Length);
        gpu.Tag = TextureFacts.Inspect(source, texture.Width, texture.Height);
        texture.NativeVersion = texture.Version;
        Uploads++;
        return gpu;
    }

    /// <summary>What the renderer learnt about a texture when it was uploaded.</summary>
    public static TextureFacts FactsOf(Texture2D texture) => texture.Tag as TextureFacts ?? TextureFacts.Unknown;

    public void Dispose()
    {
        foreach (var t in _owned)
        {
            t.Dispose();
        }

        _owned.Clear();
    }
}
