/*
 * Turns an image's settings into quads and triangles with positions and texture coordinates. Build
 * clears the mesh, works out the sprite's texture bounds, optionally shrinks the rectangle to the
 * sprite's proportions and then picks one builder by image type. The builders only append to the
 * mesh, so they rely on that clearing, and a fill of zero leaves it empty. No state is kept
 * between calls; the caller owns the mesh and decides when to rebuild.
 */
using System.Numerics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.UI;

/// <summary>Builds the triangles of an image in its rectangle's own space.</summary>
public static class ImageGeometry
{
    public static void Build(UIMesh mesh, Rect rect, Sprite? sprite, ImageType type, FillMethod fillMethod, int fillOrigin, bool clockwise, float fillAmount, bool preserveAspect, bool fillCenter, float pixelsPerUnitMultiplier)
    {
        mesh.Clear();
        var (uvMin, uvMax) = UvBounds(sprite);
        // Both heights are divisors in the aspect calculation, hence the checks. Sliced images
        // skip this step because they stretch by design.
        if (type != ImageType.Sliced && preserveAspect && sprite is not null && sprite.Rect.Height > 0 && rect.Height > 0f)
        {
            rect = FitAspect(rect, sprite.Rect.Width / (float)sprite.Rect.Height);
        }

        switch (type)
        {
            // Without a sprite or a border there is nothing to slice, so such an image falls
            // through to the single stretched quad.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                BuildSliced(mesh, rect, sprite, uvMin, uvMax, fillCenter, pixelsPerUnitMultiplier);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                BuildRadial(mesh, rect, uvMin, uvMax, fillOrigin, clockwise, fillAmount);
                break;
            case ImageType.Filled:
                BuildLinear(mesh, rect, uvMin, uvMax, fillMethod == FillMethod.Horizontal ? 0 : 1, fillOrigin, fillAmount);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax);
                break;
        }
    }

    /// <summary>Texture coordinates of the sprite's bottom-left and top-right corners (texture rows run downwards).</summary>
    public static (Vector2 Min, Vector2 Max) UvBounds(Sprite? sprite)
    {
        // Without a sprite the whole texture range is used, with V flipped just as for a sprite.
        if (sprite is null)
        {
            return (new Vector2(0f, 1f), new Vector2(1f, 0f));
        }

        var w = (float)sprite.Texture.Width;
        var h = (float)sprite.Texture.Height;
        var r = sprite.Rect;
        // V is larger at the bottom: a sprite at Y 64 with height 64 in a texture 256 high gets
        // 0.5 at its bottom edge and 0.25 at its top.
        return (new Vector2(r.X / w, (r.Y + r.Height) / h), new Vector2((r.X + r.Width) / w, r.Y / h));
    }

    /// <summary>
    /// Shrinks the side that is too long and centres the result: 200 by 100 with aspect 1 becomes
    /// 100 by 100, moved right by 50.
    /// </summary>
    private static Rect FitAspect(Rect rect, float aspect)
    {
        var rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    private static void BuildSliced(UIMesh mesh, Rect rect, Sprite sprite, Vector2 uvMin, Vector2 uvMax, bool fillCenter, float multiplier)
    {
        // Border: X left, Y bottom, Z right, W top, in pixels of the sprite.
        var b = sprite.Border / multiplier;
        var left = b.X;
        var right = b.Z;
        var bottom = b.Y;
        var top = b.W;
        // Borders wider than the rectangle would cross, so both shrink by one factor: 30 and 30 in
        // a width of 40 become 20 and 20, and the middle column gets no width.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        // Texture cuts use the sprite's unscaled border, so a shrunken corner still shows its
        // whole picture. V falls as Y rises, which is why the bottom border is subtracted and the
        // top one added.
        Span<float> us = [uvMin.X, uvMin.X + sprite.Border.X / tw, uvMax.X - sprite.Border.Z / tw, uvMax.X];
        Span<float> vs = [uvMin.Y, uvMin.Y - sprite.Border.Y / th, uvMax.Y + sprite.Border.W / th, uvMax.Y];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter)
                {
                    continue;
                }

                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    private static void BuildLinear(UIMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax, int axis, int origin, float amount)
    {
        if (amount <= 0f)
        {
            return;
        }

        var min = rect.Min;
        var max = rect.Max;
        var tMin = 0f;
        var tMax = 1f;
        // Origin 1 fills from the right or top, other values from the left or bottom: an amount of
        // 0.25 covers 0.75 to 1 or 0 to 0.25.
        if (origin == 1)
        {
            tMin = 1f - amount;
        }
        else
        {
            tMax = amount;
        }

        var pMin = Vector2.Lerp(min, max, tMin);
        var pMax = Vector2.Lerp(min, max, tMax);
        // Texture coordinates are cut at the same fractions as the positions, so the picture is
        // uncovered rather than squeezed.
        var uMin = Vector2.Lerp(uvMin, uvMax, tMin);
        var uMax = Vector2.Lerp(uvMin, uvMax, tMax);
        if (axis == 0)
        {
            mesh.AddQuad(new Vector2(pMin.X, min.Y), new Vector2(pMax.X, max.Y), new Vector2(uMin.X, uvMin.Y), new Vector2(uMax.X, uvMax.Y));
        }
        else
        {
            mesh.AddQuad(new Vector2(min.X, pMin.Y), new Vector2(max.X, pMax.Y), new Vector2(uvMin.X, uMin.Y), new Vector2(uvMax.X, uMax.Y));
        }
    }

    private static void BuildRadial(UIMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f)
        {
            return;
        }

        if (amount >= 1f)
        {
            mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax);
            return;
        }

        // The sweep runs in the unit square of the rectangle, so a quarter of the fill reaches a corner
        // whatever the rectangle's proportions.
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var center = Vertex(rect, uvMin, uvMax, new Vector2(0.5f, 0.5f));
        var previous = Vertex(rect, uvMin, uvMax, Boundary(start));
        var travelled = 0f;
        // Each triangle stops at the next corner or at the end of the sweep, so its outer edge
        // stays on the rectangle's border. From the bottom, clockwise with amount 0.25, two steps
        // of 45° make two triangles, meeting at the bottom-left corner.
        while (travelled < sweep)
        {
            var angle = start + direction * travelled;
            // Next corner of the square (at 45° + k·90°) in the direction of travel.
            var toCorner = direction > 0f
                ? Mod(45f - angle, 90f)
                : Mod(angle - 45f, 90f);
            // Standing on a corner gives a distance of about zero, which would stall the loop; the
            // next corner is 90° on.
            if (toCorner < 1e-4f)
            {
                toCorner = 90f;
            }

            var step = MathF.Min(toCorner, sweep - travelled);
            travelled += step;
            var next = Vertex(rect, uvMin, uvMax, Boundary(start + direction * travelled));
            // Swapping the last two vertices gives both directions the same winding.
            if (clockwise)
            {
                mesh.AddTriangle(center, previous, next);
            }
            else
            {
                mesh.AddTriangle(center, next, previous);
            }

            previous = next;
        }
    }

    /// <summary>
    /// The % operator keeps the sign of the dividend, so -135 % 90 is -45; adding m and reducing
    /// again gives 45.
    /// </summary>
    private static float Mod(float a, float m) => ((a % m) + m) % m;

    /// <summary>Where a ray from the centre of the unit square at <paramref name="degrees"/> leaves it.</summary>
    private static Vector2 Boundary(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        // Scales the ray until its larger component reaches 0.5: 0° lands on (1, 0.5) and 45° on
        // the corner (1, 1).
        var t = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(0.5f + cos * t, 0.5f + sin * t);
    }

    /// <summary>
    /// Maps a point of the unit square to both position and texture coordinate, so the two stay in
    /// step.
    /// </summary>
    private static Vertex2D Vertex(Rect rect, Vector2 uvMin, Vector2 uvMax, Vector2 unit) =>
        new(rect.Min + rect.Size * unit, uvMin + (uvMax - uvMin) * unit, Color.White);
}
