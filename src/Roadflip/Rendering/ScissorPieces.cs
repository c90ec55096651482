using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Roadflip.Rendering;

/// <summary>
/// Cuts a mesh's screen bounds into scissor rectangles that leave out the rows nearer opaque pictures
/// hide, so a road's fill is not shaded under its own opaque edge. The cut follows groups of occlusion
/// columns; rows are rounded outwards, so no pixel the mesh shows is left out.
/// </summary>
internal static class ScissorPieces
{
    /// <summary>Occlusion columns per piece: few enough draw calls, fine enough to follow a slope.</summary>
    public const int ColumnsPerPiece = 8;

    public const int MaxPieces = 2 * OcclusionColumns.Columns / ColumnsPerPiece;

    /// <summary>
    /// The pieces of <paramref name="bounds"/> (pixels, inside the screen) left in view at <paramref name="slot"/>,
    /// written to <paramref name="pieces"/>; -1 when too little is hidden to be worth the extra draw calls.
    /// </summary>
    public static int Around(OcclusionColumns occlusion, int slot, PixelRect bounds, Span<Rectangle> pieces)
    {
        var count = 0;
        var hidden = 0f;
        var groupWidth = occlusion.ColumnWidth * ColumnsPerPiece;
        var top = (int)MathF.Floor(bounds.Top);
        var bottom = (int)MathF.Ceiling(bounds.Bottom);
        for (var g = 0; g < OcclusionColumns.Columns / ColumnsPerPiece; g++)
        {
            var x0 = MathF.Max(bounds.Left, g * groupWidth);
            var x1 = MathF.Min(bounds.Right, (g + 1) * groupWidth);
            if (x1 <= x0)
            {
                continue;
            }

            // Whole pixels whose centres fall in the group's share of the bounds; rows partly in view are kept.
            var left = (int)MathF.Ceiling(x0 - 0.5f);
            var right = (int)MathF.Ceiling(x1 - 0.5f);
            var (hiddenTop, hiddenBottom) = occlusion.Hidden(slot, x0, x1);
            var upper = Math.Max(top, (int)MathF.Ceiling(hiddenTop));
            var lower = Math.Min(bottom, (int)MathF.Floor(hiddenBottom));
            if (hiddenTop >= hiddenBottom || upper >= lower)
            {
                upper = bottom;
                lower = bottom;
            }

            hidden += (right - left) * (lower - upper);
            count = Add(pieces, count, left, right, top, upper);
            count = Add(pieces, count, left, right, lower, bottom);
        }

        // Each piece is one more draw call: worth it only for a good share of the area.
        return hidden < (bounds.Right - bounds.Left) * (bounds.Bottom - bounds.Top) * 0.1f ? -1 : count;
    }

    /// <summary>Adds a rectangle, or widens one of the last two when it continues it.</summary>
    private static int Add(Span<Rectangle> pieces, int count, int left, int right, int top, int bottom)
    {
        if (bottom <= top || right <= left)
        {
            return count;
        }

        for (var k = Math.Max(0, count - 2); k < count; k++)
        {
            var r = pieces[k];
            if (r.Right == left && r.Top == top && r.Bottom == bottom)
            {
                pieces[k] = new Rectangle(r.Left, top, right - r.Left, bottom - top);
                return count;
            }
        }

        pieces[count] = new Rectangle(left, top, right - left, bottom - top);
        return count + 1;
    }
}
