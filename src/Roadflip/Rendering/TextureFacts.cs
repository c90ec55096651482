namespace Roadflip.Rendering;

/// <summary>
/// Found when a texture is uploaded: where its pixels are transparent, partly covered or opaque. The
/// picture is cut into vertical slices; each slice knows the rows that show anything (as runs of row
/// blocks) and the row from which it is opaque to the bottom, so wide layers can be drawn as quads
/// fitted to their shapes and can hide what lies behind them.
/// </summary>
internal sealed class TextureFacts
{
    private const int MaxSlices = 64;
    private const int RowBlock = 8;

    private readonly int[] _opaqueFrom;
    private readonly int[] _runOffsets;
    private readonly int[] _runs;

    private TextureFacts(int width, int height, bool opaque, int sliceWidth, int[] opaqueFrom, int[] runOffsets, int[] runs, System.Numerics.Vector4[]? rowColors = null, FlatRows? flat = null)
    {
        RowColors = rowColors;
        Flat = flat ?? FlatRows.None;
        Width = width;
        Height = height;
        Opaque = opaque;
        SliceWidth = sliceWidth;
        _opaqueFrom = opaqueFrom;
        _runOffsets = runOffsets;
        _runs = runs;
        var all = 0;
        foreach (var row in opaqueFrom)
        {
            all = Math.Max(all, row);
        }

        OpaqueFromAll = all;
    }

    public static TextureFacts Unknown { get; } = new(1, 1, false, 1, [1], [0, 1], [0, 1]);

    /// <summary>
    /// Where each slice is a plain vertical gradient down to the bottom: opaque rows, each one colour across
    /// the slice and the texels bilinear sampling reaches beside it. Such rows can be drawn with vertex
    /// colours instead of a filtered fetch per pixel.
    /// </summary>
    public FlatRows Flat { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every pixel is opaque: drawn without blending.</summary>
    public bool Opaque { get; }

    public int SliceWidth { get; }

    /// <summary>
    /// When every row of the picture is one colour (to a level): each row's premultiplied colour, in fractions of
    /// full, top row first. A wash like the sky then needs no texture sampling at all. Null for any other picture.
    /// </summary>
    public System.Numerics.Vector4[]? RowColors { get; }

    public int Slices => _opaqueFrom.Length;

    /// <summary>The row from which every slice is opaque down to the bottom (<see cref="Height"/> when none is).</summary>
    public int OpaqueFromAll { get; }

    /// <summary>The row of slice <paramref name="slice"/> from which it is opaque down to the bottom, sampling margin included.</summary>
    public int OpaqueFrom(int slice) => _opaqueFrom[slice];

    public int RunCount(int slice) => (_runOffsets[slice + 1] - _runOffsets[slice]) / 2;

    /// <summary>Rows [start, end) of slice <paramref name="slice"/>'s <paramref name="run"/>th stretch that shows anything.</summary>
    public (int Start, int End) Run(int slice, int run)
    {
        var at = _runOffsets[slice] + (run * 2);
        return (_runs[at], _runs[at + 1]);
    }

    /// <summary>
    /// At most <see cref="MaxBands"/> upright rectangles, in fractions of the picture (left, top, right, bottom;
    /// top row 0), outside which every pixel is transparent even to bilinear sampling: a sprite drawn as them
    /// looks the same and shades less. One rectangle, the whole picture, when that saves too little.
    /// </summary>
    public ReadOnlySpan<System.Numerics.Vector4> Bands => _bands ??= FitBands();

    public const int MaxBands = 8;

    private System.Numerics.Vector4[]? _bands;

    private System.Numerics.Vector4[] FitBands()
    {
        var whole = new System.Numerics.Vector4[] { new(0f, 0f, 1f, 1f) };
        var perBand = (Slices + MaxBands - 1) / MaxBands;
        var bands = new List<System.Numerics.Vector4>(MaxBands);
        var area = 0f;
        for (var first = 0; first < Slices; first += perBand)
        {
            var last = Math.Min(Slices, first + perBand);
            var top = Height;
            var bottom = 0;
            for (var slice = first; slice < last; slice++)
            {
                var runs = RunCount(slice);
                if (runs > 0)
                {
                    top = Math.Min(top, Run(slice, 0).Start);
                    bottom = Math.Max(bottom, Run(slice, runs - 1).End);
                }
            }

            if (bottom <= top)
            {
                continue;
            }

            var left = first * SliceWidth / (float)Width;
            var right = Math.Min(Width, last * SliceWidth) / (float)Width;
            bands.Add(new System.Numerics.Vector4(left, top / (float)Height, right, bottom / (float)Height));
            area += (right - left) * (bottom - top) / Height;
        }

        return area > 0.8f ? whole : bands.ToArray();
    }

    /// <summary>Reads straight (not premultiplied) RGBA pixels, rows top to bottom.</summary>
    public static TextureFacts Inspect(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var slices = Math.Clamp(width, 1, MaxSlices);
        var sliceWidth = (width + slices - 1) / slices;
        slices = (width + sliceWidth - 1) / sliceWidth;
        var blocks = (height + RowBlock - 1) / RowBlock;
        var opaqueFrom = new int[slices];
        var seen = new bool[slices * blocks];
        var opaque = true;
        for (var s = 0; s < slices; s++)
        {
            // One texel either side of the slice, so bilinear sampling at its edges finds what it blends in.
            var x0 = Math.Max(0, (s * sliceWidth) - 1);
            var x1 = Math.Min(width, ((s + 1) * sliceWidth) + 1);
            var from = height;
            var solid = true;
            for (var y = height - 1; y >= 0; y--)
            {
                var row = y * width * 4;
                var any = false;
                for (var x = x0; x < x1; x++)
                {
                    var a = rgba[row + (x * 4) + 3];
                    any |= a != 0;
                    if (a != 255)
                    {
                        solid = false;
                        opaque = false;
                    }
                }

                if (solid)
                {
                    from = y;
                }

                if (any)
                {
                    seen[(s * blocks) + (y / RowBlock)] = true;
                }
            }

            // A row of margin: bilinear sampling at the cut still reads opaque texels on both sides.
            opaqueFrom[s] = Math.Min(height, from == height ? height : from + 1);
        }

        var runOffsets = new int[slices + 1];
        var runs = new List<int>();
        for (var s = 0; s < slices; s++)
        {
            runOffsets[s] = runs.Count;
            var b = 0;
            while (b < blocks)
            {
                if (!seen[(s * blocks) + b])
                {
                    b++;
                    continue;
                }

                var start = b;
                while (b < blocks && seen[(s * blocks) + b])
                {
                    b++;
                }

                // A row of margin at both ends for the same reason.
                runs.Add(Math.Max(0, (start * RowBlock) - 1));
                runs.Add(Math.Min(height, (b * RowBlock) + 1));
            }
        }

        runOffsets[slices] = runs.Count;
        return new TextureFacts(
            width,
            height,
            opaque,
            sliceWidth,
            opaqueFrom,
            runOffsets,
            runs.ToArray(),
            FindRowColors(rgba, width, height),
            FlatRows.Inspect(rgba, width, height, sliceWidth, slices));
    }

    /// <summary>Each row's colour, premultiplied as it goes up, when no pixel of a row differs from its first by more than a level.</summary>
    private static System.Numerics.Vector4[]? FindRowColors(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return null;
        }

        static int Premultiplied(ReadOnlySpan<byte> rgba, int at, int channel) =>
            channel == 3 ? rgba[at + 3] : ((rgba[at + channel] * rgba[at + 3]) + 127) / 255;

        System.Numerics.Vector4[]? rows = null;
        for (var y = 0; y < height; y++)
        {
            var start = y * width * 4;
            for (var x = 1; x < width; x++)
            {
                for (var channel = 0; channel < 4; channel++)
                {
                    if (Math.Abs(Premultiplied(rgba, start + (x * 4), channel) - Premultiplied(rgba, start, channel)) > 1)
                    {
                        return null;
                    }
                }
            }

            rows ??= new System.Numerics.Vector4[height];
            rows[y] = new System.Numerics.Vector4(
                Premultiplied(rgba, start, 0),
                Premultiplied(rgba, start, 1),
                Premultiplied(rgba, start, 2),
                Premultiplied(rgba, start, 3)) / 255f;
        }

        return rows;
    }
}
