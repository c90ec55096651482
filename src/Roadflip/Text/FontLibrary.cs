using FontStashSharp;
using Roadflip.Platform.UI;

namespace Roadflip.Text;

/// <summary>
/// The interface's faces for drawing: regular and bold DejaVu Sans rasterised by FontStashSharp at
/// the pixel size they are shown at, so text stays crisp at every window size. The face files are the
/// ones the platform measures with, so drawn and measured text agree.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public FontLibrary(string fontsFolder)
    {
        _regular = Load(Path.Combine(fontsFolder, UIFonts.RegularFile));
        _bold = Load(Path.Combine(fontsFolder, UIFonts.BoldFile));
    }

    /// <summary>The face at a pixel size, rounded to whole pixels so scaling animations reuse the same atlas.</summary>
    public DynamicSpriteFont Get(bool bold, float pixelSize) =>
        (bold ? _bold : _regular).GetFont(MathF.Max(1f, MathF.Round(pixelSize)));

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private static FontSystem Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = 1024,
            TextureHeight = 1024,
        });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
