namespace Roadflip.Platform.UI;

/// <summary>
/// The interface's two faces (regular and bold DejaVu Sans from Assets/Fonts beside the program),
/// read once on first use. The window renderer rasterises the same files.
/// </summary>
public static class UIFonts
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly Lazy<FontFace> s_regular = new(() => FontFace.Load(PathOf(RegularFile)));
    private static readonly Lazy<FontFace> s_bold = new(() => FontFace.Load(PathOf(BoldFile)));

    public static string FontsFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static FontFace Regular => s_regular.Value;

    public static FontFace Bold => s_bold.Value;

    public static FontFace Get(bool bold) => bold ? Bold : Regular;

    public static string PathOf(string file) => Path.Combine(FontsFolder, file);
}
