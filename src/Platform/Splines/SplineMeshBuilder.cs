using System.Numerics;
using System.Runtime.InteropServices;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Splines;

/// <summary>Writes the fill and strip meshes of one chunk of a spline shape from its sampled polyline.</summary>
internal static class SplineMeshBuilder
{
    /// <summary>A sharp corner widens the strip by at most this factor instead of shooting a spike.</summary>
    private const float MaxMiter = 2f;

    /// <summary>
    /// A band along <paramref name="points"/>, <see cref="SplineProfile.StripThickness"/> × height wide,
    /// pushed to the outer side (left of the direction of travel when <paramref name="outwardSign"/> is 1).
    /// u runs along the length in whole texture repeats, so chunks meet without a seam; v runs across,
    /// 0 on the outer edge. The neighbours before and after keep the corners at chunk seams mitred alike.
    /// </summary>
    public static void BuildStrip(
        Mesh2D mesh, List<Vector2> points, List<float> heights, Vector2? before, Vector2? after, bool loop, float outwardSign, SplineProfile profile)
    {
        var n = points.Count;
        if (!Begin(mesh, n >= 2 && profile.DrawStrip))
        {
            return;
        }

        var length = 0f;
        for (var k = 1; k < n; k++)
        {
            length += Vector2.Distance(points[k - 1], points[k]);
        }

        if (loop)
        {
            length += Vector2.Distance(points[n - 1], points[0]);
        }

        var repeats = MathF.Max(1f, MathF.Round(length / profile.EffectiveStripTextureLength));
        var uPerUnit = length > 0f ? repeats / length : 0f;
        var color = profile.StripColor;
        var columns = loop ? n + 1 : n;
        Reserve(mesh, columns * 2, (columns - 1) * 6);
        var travelled = 0f;
        for (var column = 0; column < columns; column++)
        {
            var k = column % n;
            var p = points[k];
            Vector2? previous = k > 0 ? points[k - 1] : loop ? points[n - 1] : before;
            Vector2? next = k < n - 1 ? points[k + 1] : loop ? points[0] : after;
            if (column > 0)
            {
                travelled += Vector2.Distance(points[(column - 1) % n], p);
            }

            var normal = MiteredNormal(previous, p, next) * outwardSign;
            var width = profile.StripThickness * MathF.Max(heights[k], 0f);
            var u = travelled * uPerUnit;
            mesh.Vertices.Add(new Vertex2D(p + (normal * (width * profile.StripAnchor)), new Vector2(u, 0f), color));
            mesh.Vertices.Add(new Vertex2D(p - (normal * (width * (1f - profile.StripAnchor))), new Vector2(u, 1f), color));
        }

        AddBandTriangles(mesh, columns);
        mesh.MarkChanged();
    }

    /// <summary>The area under an open curve, down to <paramref name="bottomY"/> or <paramref name="depth"/> below each sample.</summary>
    public static void BuildOpenFill(Mesh2D mesh, List<Vector2> points, float? bottomY, float depth, Matrix3x2 toWorld, SplineProfile profile)
    {
        if (!Begin(mesh, points.Count >= 2 && profile.DrawFill))
        {
            return;
        }

        var color = profile.FillColor;
        var scale = profile.FillTextureScale;
        Reserve(mesh, points.Count * 2, (points.Count - 1) * 6);
        foreach (var top in points)
        {
            var bottom = new Vector2(top.X, bottomY ?? (top.Y - depth));
            mesh.Vertices.Add(new Vertex2D(top, WorldUv(top, toWorld, scale), color));
            mesh.Vertices.Add(new Vertex2D(bottom, WorldUv(bottom, toWorld, scale), color));
        }

        AddBandTriangles(mesh, points.Count);
        mesh.MarkChanged();
    }

    /// <summary>The inside of a closed outline, by ear clipping.</summary>
    public static void BuildClosedFill(Mesh2D mesh, List<Vector2> outline, PolygonTriangulator triangulator, Matrix3x2 toWorld, SplineProfile profile)
    {
        if (!Begin(mesh, outline.Count >= 3 && profile.DrawFill))
        {
            return;
        }

        var color = profile.FillColor;
        var scale = profile.FillTextureScale;
        Reserve(mesh, outline.Count, (outline.Count - 2) * 3);
        foreach (var p in outline)
        {
            mesh.Vertices.Add(new Vertex2D(p, WorldUv(p, toWorld, scale), color));
        }

        triangulator.Triangulate(CollectionsMarshal.AsSpan(outline), mesh.Indices);
        mesh.MarkChanged();
    }

    /// <summary>Empties the mesh; false, with the empty mesh marked changed, when there is nothing to draw.</summary>
    private static bool Begin(Mesh2D mesh, bool draw)
    {
        mesh.Vertices.Clear();
        mesh.Indices.Clear();
        if (!draw)
        {
            mesh.MarkChanged();
        }

        return draw;
    }

    /// <summary>Grows the mesh's lists once to what the build writes, rather than doubling their way there.</summary>
    private static void Reserve(Mesh2D mesh, int vertices, int indices)
    {
        mesh.Vertices.EnsureCapacity(vertices);
        mesh.Indices.EnsureCapacity(Math.Max(0, indices));
    }

    /// <summary>Two triangles between each pair of neighbouring columns of two vertices (outer, inner).</summary>
    private static void AddBandTriangles(Mesh2D mesh, int columns)
    {
        for (var column = 0; column < columns - 1; column++)
        {
            var o = column * 2;
            mesh.Indices.Add(o);
            mesh.Indices.Add(o + 1);
            mesh.Indices.Add(o + 2);
            mesh.Indices.Add(o + 1);
            mesh.Indices.Add(o + 3);
            mesh.Indices.Add(o + 2);
        }
    }

    /// <summary>
    /// Texture coordinates from the world position at the time of the build, so neighbouring shapes tile
    /// as one; v grows downwards like the rows of a texture.
    /// </summary>
    private static Vector2 WorldUv(Vector2 local, Matrix3x2 toWorld, float scale)
    {
        var world = Vector2.Transform(local, toWorld);
        return new Vector2(world.X / scale, -world.Y / scale);
    }

    private static Vector2 MiteredNormal(Vector2? previous, Vector2 p, Vector2? next)
    {
        var incoming = previous is { } a ? LeftNormal(p - a) : (Vector2?)null;
        var outgoing = next is { } b ? LeftNormal(b - p) : (Vector2?)null;
        if (incoming is null || incoming == Vector2.Zero)
        {
            return outgoing ?? Vector2.UnitY;
        }

        if (outgoing is null || outgoing == Vector2.Zero)
        {
            return incoming.Value;
        }

        var sum = incoming.Value + outgoing.Value;
        if (sum.LengthSquared() < 1e-8f)
        {
            return incoming.Value;
        }

        var mitre = Vector2.Normalize(sum);
        var cos = Vector2.Dot(mitre, incoming.Value);
        return mitre / MathF.Max(cos, 1f / MaxMiter);
    }

    private static Vector2 LeftNormal(Vector2 direction)
    {
        var length = direction.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(-direction.Y / length, direction.X / length);
    }
}
