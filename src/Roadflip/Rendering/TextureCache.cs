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
        if (IsCurrent(texture, out var gpu))
        {
            return gpu;
        }

        var source = texture.Pixels;
        if (_scratch.Length < source.Length)
        {
            _scratch = new byte[source.Length];
        }

        Premultiply(source, _scratch);
        return Upload(texture, _scratch, TextureFacts.Inspect(source, texture.Width, texture.Height), texture.Version);
    }

    /// <summary>The texture is on the GPU as it is now.</summary>
    public bool IsCurrent(Texture texture, out Texture2D gpu)
    {
        gpu = (texture.Native as Texture2D)!;
        return gpu is not null && !gpu.IsDisposed && gpu.GraphicsDevice == _device && texture.NativeVersion == texture.Version;
    }

    /// <summary>
    /// The slow half of an upload, safe on any thread: the premultiplied pixels and what they show. The texture's
    /// version is taken first, so an edit made meanwhile is uploaded again later.
    /// </summary>
    public static PreparedUpload Prepare(Texture texture)
    {
        var version = texture.Version;
        var source = texture.Pixels;

        // Pictures are large and go up once: their buffers come back to the pool after the upload, so a start
        // that uploads a hundred megabytes of them does not leave that much garbage for the collector.
        var premultiplied = System.Buffers.ArrayPool<byte>.Shared.Rent(source.Length);
        Premultiply(source, premultiplied);
        return new PreparedUpload(premultiplied, TextureFacts.Inspect(source, texture.Width, texture.Height), version);
    }

    /// <summary>The quick half, on the drawing thread; the prepared pixels go back to the pool, so use them once.</summary>
    public void Upload(Texture texture, PreparedUpload prepared)
    {
        if (!IsCurrent(texture, out _))
        {
            Upload(texture, prepared.Pixels, prepared.Facts, prepared.Version);
        }

        System.Buffers.ArrayPool<byte>.Shared.Return(prepared.Pixels);
    }

    private Texture2D Upload(Texture texture, byte[] premultiplied, TextureFacts facts, int version)
    {
        var gpu = texture.Native as Texture2D;
        if (gpu is null || gpu.IsDisposed || gpu.GraphicsDevice != _device)
        {
            gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            _owned.Add(gpu);
            texture.Native = gpu;
        }

        gpu.SetData(premultiplied, 0, texture.Width * texture.Height * 4);
        gpu.Tag = facts;
        texture.NativeVersion = version;
        Uploads++;
        return gpu;
    }

    // The target may be longer than the source (a pooled buffer); only the source's length is written.
    private static void Premultiply(byte[] source, byte[] target)
    {
        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            target[i] = (byte)((source[i] * a + 127) / 255);
            target[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
            target[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            target[i + 3] = a;
        }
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
