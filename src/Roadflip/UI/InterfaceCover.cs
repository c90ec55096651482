using Roadflip.Platform.UI;

namespace Roadflip.UI;

/// <summary>
/// Finds the top-most interface image that hides the whole window: a plain fill (no picture), fully
/// opaque, unclipped and axis-aligned over every pixel, such as the black screen the menu starts behind.
/// Nothing drawn before it in the draw list can be seen.
/// </summary>
internal static class InterfaceCover
{
    /// <summary>The index in <paramref name="items"/> of that image, or -1 when the window is not covered.</summary>
    public static int Find(IReadOnlyList<UIDrawItem> items, float screenWidth, float screenHeight)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (Covers(items[i], screenWidth, screenHeight))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Covers(UIDrawItem item, float screenWidth, float screenHeight)
    {
        if (item.Graphic is not Image image || !image.Draws || item.Clipped || item.Alpha < 1f || image.ActiveSprite is not null || image.DrawColor.A < 1f)
        {
            return false;
        }

        var vertices = image.Mesh.Vertices;
        if (vertices.Count != 4)
        {
            return false;
        }

        // In canvas units; the canvas's scale takes them to pixels.
        var scale = item.Canvas.ScaleFactor;
        var transform = image.Transform;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        for (var v = 0; v < 4; v++)
        {
            corners[v] = transform.TransformPoint(vertices[v].Position) * scale;
            min = System.Numerics.Vector2.Min(min, corners[v]);
            max = System.Numerics.Vector2.Max(max, corners[v]);
        }

        // A rotated quad has corners off its bounding box's corners.
        const float Slack = 0.5f;
        foreach (var c in corners)
        {
            var onX = MathF.Abs(c.X - min.X) < Slack || MathF.Abs(c.X - max.X) < Slack;
            var onY = MathF.Abs(c.Y - min.Y) < Slack || MathF.Abs(c.Y - max.Y) < Slack;
            if (!onX || !onY)
            {
                return false;
            }
        }

        return min.X <= Slack && min.Y <= Slack && max.X >= screenWidth - Slack && max.Y >= screenHeight - Slack;
    }
}
