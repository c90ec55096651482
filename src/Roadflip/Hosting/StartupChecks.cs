using Roadflip.Platform.UI;

namespace Roadflip.Hosting;

/// <summary>
/// Checks what the game cannot start without before anything reads it. The font rasteriser reads
/// glyph data without bounds checks, so a damaged face would bring the process down from native code;
/// here it stops the start with a message naming the file.
/// </summary>
internal static class StartupChecks
{
    // The tables every face the interface draws with must have.
    private static readonly string[] s_requiredTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <exception cref="GameStartException">A face is missing or damaged.</exception>
    public static void CheckFonts(string fontsFolder)
    {
        foreach (var file in (string[])[UIFonts.RegularFile, UIFonts.BoldFile])
        {
            var path = Path.Combine(fontsFolder, file);
            if (FontProblem(path) is { } problem)
            {
                throw new GameStartException($"The font {path} {problem}; reinstall the game.");
            }
        }
    }

    /// <summary>Why the face at <paramref name="path"/> cannot be used, or null when it can.</summary>
    public static string? FontProblem(string path)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return "is missing";
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }

        if (data.Length < 12 || U32(data, 0) is not (0x00010000u or 0x74727565u))
        {
            return "is not a TrueType font";
        }

        var count = U16(data, 4);
        if (12 + (count * 16) > data.Length)
        {
            return "is cut short (its table directory runs past the end)";
        }

        var tables = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (long)U32(data, record + 8);
            var length = (long)U32(data, record + 12);
            if (offset + length > data.Length)
            {
                return $"is damaged (its '{tag}' table runs past the end of the file)";
            }

            tables.Add(tag);
        }

        foreach (var table in s_requiredTables)
        {
            if (!tables.Contains(table))
            {
                return $"is damaged (it has no '{table}' table)";
            }
        }

        try
        {
            var face = FontFace.FromBytes(Path.GetFileNameWithoutExtension(path), data);
            return face.HasGlyph('A') ? null : "is damaged (it has no letters)";
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidDataException or OverflowException)
        {
            return $"is damaged ({e.Message})";
        }
    }

    private static uint U32(byte[] data, int at) => (uint)((data[at] << 24) | (data[at + 1] << 16) | (data[at + 2] << 8) | data[at + 3]);

    private static int U16(byte[] data, int at) => (data[at] << 8) | data[at + 1];
}
